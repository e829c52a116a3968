using System.Numerics;
using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Rules;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Scenes;

/// <summary>The templates of pins and balls, and the markers they are copied to.</summary>
public static class RackBuilder
{
    public static SceneObject PinTemplate(Scene scene, string name, Material look, float scale = 1f, bool lowPoly = false)
    {
        var pin = scene.CreateTemplate(name);
        pin.Tag = pincount.PinTag;
        pin.Layer = Layers.Pins;
        var body = pin.AddComponent<RigidBody>();
        body.Mass = Physique.PinMass * scale * scale * scale;
        body.Drag = Physique.PinDrag;
        body.AngularDrag = Physique.PinAngularDrag;

        // Shapes are in the pin's own units; the template's scale sizes them all.
        float h = LaneGeometry.PinHeight;
        float belly = LaneGeometry.PinMaxRadius;
        // The pin's own outline as a hull, and a flat foot so it stands square.
        var hull = pin.AddComponent<MeshCollider>();
        hull.Mesh = GameMeshes.PinHull;
        hull.Convex = true;
        var foot = pin.AddComponent<BoxCollider>();
        foot.Size = new Vector3(belly * 1.2f, h * 0.06f, belly * 1.2f);
        foot.Center = new Vector3(0, h * 0.03f, 0);
        foreach (var c in pin.GetComponents<Collider>())
        {
            c.Friction = Physique.PinFriction;
            c.Restitution = Physique.PinRestitution;
        }
        pin.AddComponent<PinCollider>();

        var look3d = pin.AddComponent<MeshRenderer>();
        look3d.Mesh = lowPoly ? GameMeshes.PinLow : GameMeshes.Pin;
        look3d.Material = look;
        pin.LocalScale = Vector3.One * scale;

        // The counting marker rides at a regular pin's crown height on every pin, small ones too, so
        // one counting volume counts a pin of any size at the same lean: as it tips past saving.
        var marker = pin.CreateChild("pcount");
        marker.Tag = pincount.MarkerTag;
        marker.LocalPosition = new Vector3(0, LaneGeometry.MarkerHeight / scale, 0);
        var markerBox = marker.AddComponent<BoxCollider>();
        markerBox.IsTrigger = true;
        markerBox.Size = Vector3.One * belly * 0.6f / scale;
        return pin;
    }

    public static SceneObject BallTemplate(Scene scene, string name, Material look, bool hundredPins = false)
    {
        var ball = RollingBall(scene, name, "Ball", look);
        var push = ball.AddComponent<ConstantForce>();
        push.Force = Physique.BallRollForce;
        push.Enabled = false;
        ball.AddComponent<AudioSource>().Clip = GameSounds.Roll;

        ball.AddComponent<Swipe>();
        ball.AddComponent<KeyRotate>();
        ball.AddComponent<onMouseDrag>();
        ball.AddComponent<KeyThrow>();
        if (hundredPins) ball.AddComponent<HundradPinsBall>();
        else
        {
            ball.AddComponent<BallCollider>();
            ball.AddComponent<LaneKeeper>();
        }
        return ball;
    }

    /// <summary>
    /// A ball's body: a solid sphere that rolls and hits pins, and, on a child, the box the lane's
    /// volumes see (the sphere's layer passes through volumes, so each contact is reported once).
    /// </summary>
    public static SceneObject RollingBall(Scene scene, string name, string tag, Material look)
    {
        var ball = scene.CreateTemplate(name);
        ball.Tag = tag;
        ball.Layer = Layers.BallBody;
        var body = ball.AddComponent<RigidBody>();
        body.Mass = Physique.BallMass;
        body.Drag = Physique.BallDrag;
        body.AngularDrag = Physique.BallAngularDrag;
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = LaneGeometry.BallRadius;
        sphere.Friction = Physique.BallFriction;
        var look3d = ball.AddComponent<MeshRenderer>();
        look3d.Mesh = GameMeshes.Ball;
        look3d.Material = look;
        var contacts = ball.CreateChild(name + " contacts");
        contacts.Tag = tag;
        contacts.Layer = Layers.Default;
        var box = contacts.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Vector3.One * LaneGeometry.BallRadius * 1.8f;
        return ball;
    }

    public static List<SceneObject> Markers(SceneObject parent, string prefix, IReadOnlyList<Vector3> spots)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < spots.Count; i++)
        {
            var m = parent.CreateChild($"{prefix} {i + 1}");
            m.Position = spots[i];
            list.Add(m);
        }
        return list;
    }
}
