using System.Collections;
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Rules;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Scenes;

/// <summary>
/// Lane 1's pinsetter: a lift over the deck whose pick-up volume takes the standing pins while the
/// lift is armed, and a release zone on the deck that lets them go when the lift sets them down.
/// </summary>
public static class PinsetterBuilder
{
    public static SceneObject Build(SceneObject root, float laneX, LaneLooks looks)
    {
        var spots = LaneGeometry.PinSpots(laneTwo: false);
        float centreZ = (spots[0].Z + spots[9].Z) / 2;
        var lift = root.CreateChild("Pin lift");
        lift.Position = new Vector3(laneX, LaneGeometry.SurfaceY + PinsetterMotion.RestHeight, centreZ);

        var plate = lift.CreateChild("Lift plate");
        plate.LocalPosition = new Vector3(0, 0.35f, 0);
        var plateLook = plate.AddComponent<MeshRenderer>();
        var plateSize = new Vector3(2 * LaneGeometry.LaneHalfWidth - 0.2f, 0.14f, 5.2f);
        plateLook.Mesh = GameMeshes.Box(plateSize);
        plateLook.Material = looks.Machine;
        // Under the plate, a lamp over each pin's spot: what the deck camera sees of the machine.
        var lamp = Primitives.Cylinder("spot lamp", 0.16f, 0.03f, 12);
        foreach (var spot in spots)
        {
            var r = LaneBuilder.Shape(plate, "Spot lamp", new Vector3(spot.X - laneX, -plateSize.Y / 2 - 0.03f, spot.Z - centreZ), lamp, looks.SpotLamp)
                .Require<MeshRenderer>();
            r.CastsShadows = r.ReceivesShadows = false;
        }

        // The pick-up volume reaches down to just below a standing pin's crown.
        var grab = lift.CreateChild("Pin pick");
        grab.Layer = Layers.Volumes;
        var grabBox = grab.AddComponent<BoxCollider>();
        grabBox.IsTrigger = true;
        grabBox.Size = new Vector3(2 * LaneGeometry.LaneHalfWidth - 0.2f, LiftCycle.GrabDepth, 5.2f);
        grab.AddComponent<pinPick>();

        lift.AddComponent<PinsetterMotion>();

        var release = LaneBuilder.Volume(root, "Pin release", "Untagged",
            new Vector3(laneX, LaneGeometry.SurfaceY + 0.12f, centreZ), new Vector3(2 * LaneGeometry.LaneHalfWidth, 0.24f, 5.2f));
        release.AddComponent<pindrop>();
        return lift;
    }
}
