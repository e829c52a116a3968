using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Rules;

namespace Pinvarro.Game.Scenes;

/// <summary>The sweeper: a bar that, while its animation flag "isclean" is set, comes down and pushes the deck into the pit.</summary>
public static class SweeperBuilder
{
    public static SceneObject Build(SceneObject root, string name, float laneX, LaneLooks looks)
    {
        var sweeper = root.CreateChild(name);
        sweeper.Position = new Vector3(laneX, LaneGeometry.SurfaceY, LaneGeometry.HeadPinZ - 1.6f);
        sweeper.AddComponent<Animator>();
        var bar = sweeper.CreateChild("Sweep bar");
        var size = new Vector3(2 * LaneGeometry.LaneHalfWidth + 0.4f, 0.55f, 0.18f);
        var body = bar.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        bar.AddComponent<BoxCollider>().Size = size;
        var look = bar.AddComponent<MeshRenderer>();
        look.Mesh = GameMeshes.Box(size);
        look.Material = looks.Steel;
        sweeper.AddComponent<SweeperMotion>().Bar = bar;
        // Out of play until a frame needs the deck swept.
        sweeper.SetActive(false);
        return sweeper;
    }
}

/// <summary>
/// Moves the sweep bar while the sweeper's "isclean" flag is set: down onto the deck, along it to
/// the pit, and up; it starts again from the top each time the sweeper is switched on.
/// </summary>
public sealed class SweeperMotion : Behaviour
{
    public SceneObject? Bar;
    public float DropSeconds = SweepPath.DropSeconds, SweepSeconds = SweepPath.SweepSeconds;
    float t;
    Animator? animator;

    protected override void OnBecameActive()
    {
        animator = Owner.GetComponent<Animator>();
        t = 0;
        if (Bar != null) Bar.LocalPosition = new Vector3(0, SweepPath.Raised, 0);
    }

    protected override void OnPhysicsStep()
    {
        if (Bar == null || !(animator?.GetBool("isclean") ?? false)) return;
        t += Clock.DeltaTime;
        var (y, along) = SweepPath.At(t, DropSeconds, SweepSeconds);
        var local = new Vector3(0, y, along);
        var body = Bar.GetComponent<RigidBody>();
        var world = Owner.TransformPoint(local);
        if (body != null) body.MovePosition(world);
        else Bar.LocalPosition = local;
    }
}
