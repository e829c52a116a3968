using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Menu;

/// <summary>
/// The stand of the ball display: five balls round a turntable that the player turns by dragging
/// across it (or with ← and →, the d-pad, or a ball's button), so each ball in turn comes round to the front
/// through the price volume. Let go, it settles on the nearest ball.
/// </summary>
public sealed class BallCarousel : Behaviour
{
    /// <summary>Degrees the stand turns per pixel dragged.</summary>
    public float DegreesPerPixel = 0.35f;
    /// <summary>The screen panel the drag belongs to; the stand only listens while it shows.</summary>
    public SceneObject? Panel;
    /// <summary>A panel laid over the stand (a purchase's question): while it shows, the drag and the keys are its own.</summary>
    public SceneObject? Over;
    public int Count = 5;
    /// <summary>Each ball's button, in the stand's order: the keys' focus follows the ball a key brings to the front.</summary>
    public List<Engine.UI.UiButton> Buttons = new();
    /// <summary>
    /// The balls it carries. Each is turned back as much as the stand turns, so it keeps the pose it
    /// has at rest: its lock's padlock, built on the side facing the camera, stays on that side.
    /// </summary>
    public List<SceneObject> Balls = new();

    float angle, target;
    bool dragging;

    float Step => 360f / Count;

    /// <summary>The ball at the front, by index.</summary>
    public int Front => ((int)MathF.Round(target / Step) % Count + Count) % Count;

    /// <summary>Turns the stand until ball <paramref name="index"/> is at the front, the short way round.</summary>
    public void Show(int index)
    {
        float want = index * Step;
        float delta = ((want - target) % 360 + 540) % 360 - 180;
        target += delta;
    }

    protected override void OnFrame()
    {
        bool listening = (Panel == null || Panel.ActiveInHierarchy) && Over is not { ActiveInHierarchy: true };
        if (listening)
        {
            if (Input.PointerPressed && !Runtime.Ui.IsPointerOverUi) dragging = true;
            // The front of the stand follows the pointer.
            if (dragging && Input.PointerHeld) target -= Input.PointerDelta.X * DegreesPerPixel;
            if (dragging && !Input.PointerHeld)
            {
                dragging = false;
                target = MathF.Round(target / Step) * Step;
            }
            int turn = (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.PadRight) ? 1 : 0) - (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.PadLeft) ? 1 : 0);
            if (turn != 0)
            {
                Show(Front + turn);
                if (Front < Buttons.Count) Runtime.Ui.FocusByKeys(Buttons[Front]);
            }
        }
        else dragging = false;
        if (!dragging && !listening) target = MathF.Round(target / Step) * Step;
        // Ease toward the target: quick, but never a jump.
        angle += (target - angle) * MathF.Min(1f, 10f * Clock.UnscaledDeltaTime);
        if (MathF.Abs(target - angle) < 0.01f) angle = target;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        Owner.LocalRotation = turned;
        var back = Quaternion.Inverse(turned);
        foreach (var ball in Balls) ball.LocalRotation = back;
    }
}
