/*
 * Plays touch drags on the menu and compares the camera with the stand it had at the start. Drag
 * feeds the touches frame by frame, and Yaw turns a view direction into degrees so that turns can
 * be measured. The single test runs as one sequence: a drag over a button, one beside it, one far
 * past the limit, then a change of screen.
 */
using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Tests.Menu;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Tests.Cameras;

/// <summary>The menu's view of the hall: turned a little by a drag off the buttons on the main panel, home again on any other screen.</summary>
public sealed class MenuOrbitTests : IDisposable
{
    readonly MenuHost menu = new();
    SceneObject Camera => menu.Menu.MainCamera;

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// The delta is applied anew in each frame, so 400 over 20 frames pulls 8000 pixels in all. The
    /// last step runs with the touch gone.
    /// </summary>
    void Drag(Vector2 at, Vector2 delta, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            menu.Host.Input.Touches = [new Touch(0, at, delta, TouchPhase.Moved)];
            menu.Host.Step();
        }
        menu.Host.Input.Touches = null;
        menu.Host.Step();
    }

    /// <summary>
    /// Zero looks along +Z and 90 along +X.
    /// </summary>
    static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;

    [Fact]
    public void ADragOffTheButtonsTurnsTheViewALittleAndAnotherScreenBringsItHome()
    {
        // These are copies of the values, so they stay put when the camera moves.
        var home = (Camera.Position, Camera.Forward);
        // The orbit takes over from where the scene put the camera, not from somewhere near it.
        Assert.True(Vector3.Distance(home.Position, new Vector3(World.LaneGeometry.Lane1X - 2.4f, World.LaneGeometry.SurfaceY + 2.1f, World.LaneGeometry.HeadPinZ - 9f)) < 0.01f);

        Drag(new Vector2(235, 262), new Vector2(200, 0));
        Assert.True(Vector3.Distance(home.Position, Camera.Position) < 0.01f, "a drag over PLAY turned the view");

        Drag(new Vector2(900, 420), new Vector2(120, 0));
        float turned = Yaw(Camera.Forward) - Yaw(home.Forward);
        Assert.True(MathF.Abs(turned) > 3, $"the view turned only {turned:0.0}°");

        // Far more than the limit needs, so the view must stop at 12°; the extra 0.01 allows for
        // rounding.
        Drag(new Vector2(900, 420), new Vector2(400, 0), frames: 20);
        turned = Yaw(Camera.Forward) - Yaw(home.Forward);
        Assert.True(MathF.Abs(turned) <= 12.01f, $"the view turned {turned:0.0}°, past its limit");

        menu.Press("Shop");
        // Leaves the camera time to travel home from the limit.
        menu.Host.RunFor(2);
        Assert.True(Vector3.Distance(home.Position, Camera.Position) < 0.01f, "the shop's stand is not where it belongs");
        Assert.True(Vector3.Dot(home.Forward, Camera.Forward) > 0.9999f);
        // The same spot turned the view on the main panel, so only the open shop can make the
        // difference.
        Drag(new Vector2(900, 420), new Vector2(200, 0));
        Assert.True(Vector3.Distance(home.Position, Camera.Position) < 0.01f, "the view turned behind the shop");
    }
}
