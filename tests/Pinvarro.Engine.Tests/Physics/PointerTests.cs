/*
 * Checks how pointer input reaches behaviours through the main camera and the physics colliders.
 * Each test builds a scene of cameras and box targets, feeds presses, moves and releases to the
 * host's input, and steps frames so that they are delivered. Every PointerProbe in a test writes
 * to one shared journal, so comparing that journal with the expected list checks the receivers,
 * the order and the absence of extra calls at once.
 */
using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Tests.Fixtures;
using static Pinvarro.Engine.Tests.Physics.PhysicsScene;

namespace Pinvarro.Engine.Tests.Physics;

public class PointerTests
{
    sealed class PointerProbe : Behaviour
    {
        public Journal Journal = new();
        protected internal override void OnPointerPressed() => Journal.Add(Name + ":pressed");
        protected internal override void OnPointerDragged() => Journal.Add(Name + ":dragged");
        protected internal override void OnPointerReleased() => Journal.Add(Name + ":released");
    }

    /// <summary>
    /// Half of 1280 by 720. The unrotated cameras look along +Z, so a press here meets whatever
    /// lies straight ahead of them.
    /// </summary>
    static readonly Vector2 Centre = new(640, 360);

    static SceneObject Camera(Scene scene, string name, Vector3 at, int depth = 0, string? tag = null)
    {
        var o = scene.CreateObject(name);
        o.Position = at;
        if (tag != null) o.Tag = tag;
        o.AddComponent(new Camera { Depth = depth });
        return o;
    }

    static SceneObject Target(Scene scene, string name, Vector3 at, Journal journal, bool trigger = false)
    {
        var o = scene.CreateObject(name);
        o.Position = at;
        // A cube of side 2 reaches 1 unit out from its centre, so a target at the origin presents
        // its near face at z = -1 to a camera at z = -10.
        o.AddComponent(new BoxCollider { Size = new Vector3(2), IsTrigger = trigger });
        o.AddComponent(new PointerProbe { Journal = journal });
        return o;
    }

    [Fact]
    public void PressDragAndReleaseGoToTheColliderThePressBeganOn()
    {
        var journal = new Journal();
        using var host = Host(scene =>
        {
            Camera(scene, "eye", new Vector3(0, 0, -10));
            Target(scene, "box", Vector3.Zero, journal);
        });
        host.Step();
        host.Input.PressPointer(Centre);
        host.Step();
        Assert.Equal(new[] { "box:pressed" }, journal);

        // Two frames with the pointer held still give two drags, so a drag is reported per held
        // frame and not per movement. The frame with the move gives the third.
        host.Step(2);
        // This position is far from the box in the middle of the view, yet the drag and the
        // release still go to the box, because the press began there.
        host.Input.MovePointer(new Vector2(5, 5));
        host.Step();
        host.Input.ReleasePointer();
        // The release frame reports a release without another drag, and the second frame shows
        // that nothing follows it.
        host.Step(2);
        Assert.Equal(new[] { "box:pressed", "box:dragged", "box:dragged", "box:dragged", "box:released" }, journal);
    }

    public enum Aim
    {
        Miss,
        Volume,
        ChildOfBody,
    }

    [Theory]
    [InlineData(Aim.Miss, new string[0])]
    [InlineData(Aim.Volume, new[] { "zone:pressed", "zone:released" })]
    [InlineData(Aim.ChildOfBody, new[] { "handle:pressed", "cart:pressed", "handle:released", "cart:released" })]
    public void PressReachesTheFirstColliderUnderThePointer(Aim aim, string[] expected)
    {
        var journal = new Journal();
        using var host = Host(scene =>
        {
            Camera(scene, "eye", new Vector3(0, 0, -10));
            // Lies on the same line of sight as the nearer targets. Its name is missing from the
            // expected lists, which proves that the first collider hit, even a trigger, stops the
            // press from going further.
            Target(scene, "behind", new Vector3(0, 0, 6), journal);
            switch (aim)
            {
                case Aim.Volume: Target(scene, "zone", Vector3.Zero, journal, trigger: true); break;
                case Aim.ChildOfBody:
                    // The cart has a body and a probe but no collider. It hears the press only
                    // because the handle's collider belongs to its body, and it hears it after the
                    // handle.
                    var cart = scene.CreateObject("cart");
                    cart.AddComponent(new RigidBody { IsKinematic = true });
                    cart.AddComponent(new PointerProbe { Journal = journal });
                    var handle = Target(scene, "handle", Vector3.Zero, journal);
                    handle.SetParent(cart);
                    break;
            }
        });
        // The off-centre point passes beside the box at z = 6 as well, so the miss case expects an
        // empty journal.
        var at = aim == Aim.Miss ? new Vector2(1200, 700) : Centre;
        host.Input.PressPointer(at);
        host.Step();
        host.Input.ReleasePointer();
        host.Step();
        Assert.Equal(expected, journal);
    }

    [Theory]
    [InlineData(true, "left")]
    [InlineData(false, "right")]
    public void MainCameraIsTheTaggedOneElseTheDeepest(bool tagLeftEye, string expected)
    {
        var journal = new Journal();
        using var host = Host(scene =>
        {
            // The cameras stand 40 units apart, each facing its own target, so the name in the
            // journal tells which one cast the ray. The left eye has the lower depth and can win
            // only through its tag.
            Camera(scene, "left eye", new Vector3(-20, 0, -10), depth: 0, tag: tagLeftEye ? Rendering.Camera.MainCameraTag : null);
            Camera(scene, "right eye", new Vector3(20, 0, -10), depth: 5);
            Target(scene, "left", new Vector3(-20, 0, 0), journal);
            Target(scene, "right", new Vector3(20, 0, 0), journal);
        });
        host.Input.PressPointer(Centre);
        host.Step();
        Assert.Equal(new[] { expected + ":pressed" }, journal);
    }
}
