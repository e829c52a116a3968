using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Rules;
using Pinvarro.Game.World;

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
