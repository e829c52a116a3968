using Pinvarro.Engine.Input;

namespace Pinvarro.Desktop;

/// <summary>
/// The input of a stage that plays itself: the built-in player's script drags, swipes and steers (with the stick), and the
/// person at the window keeps the keys and, whenever the script is not swiping, the pointer (pause,
/// the power-up tiles, the result panel's buttons).
/// </summary>
sealed class DemoInput(IInputDevice device, ScriptedInput script) : IInputDevice
{
    readonly InputFrame scripted = new();
    bool scriptHeldLastFrame;

    public void Poll(InputFrame frame)
    {
        device.Poll(frame);
        scripted.Clear();
        script.Poll(scripted);
        // A swipe belongs to the script from its press to the frame of its release, where it ends.
        if (scripted.PointerHeld || scriptHeldLastFrame)
        {
            frame.Pointer = scripted.Pointer;
            frame.PointerHeld = scripted.PointerHeld;
            frame.PointerTapped = false;
            frame.Touches = scripted.Touches;
        }
        scriptHeldLastFrame = scripted.PointerHeld;
        if (script.Tilt != 0) frame.Acceleration = scripted.Acceleration;
        if (script.Stick != System.Numerics.Vector2.Zero) frame.Stick = scripted.Stick;
        foreach (var k in scripted.KeysHeld) frame.KeysHeld.Add(k);
        foreach (var k in scripted.KeysPressed) frame.KeysPressed.Add(k);
    }
}
