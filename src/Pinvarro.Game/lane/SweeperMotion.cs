using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Rules;

namespace Pinvarro.Game.Lane;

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
