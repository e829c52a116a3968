using System.Numerics;

namespace Pinvarro.Engine.Input;

/// <summary>
/// Input played by a script (tests and the headless runner): the pointer, its button, the tilt,
/// keys, typed text and the clipboard. Key presses and typed text last one frame.
/// </summary>
public sealed class ScriptedInput : IInputDevice, IClipboard
{
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> pressedOnce = new();
    string typed = "";
    float wheel;

    public Vector2 Pointer { get; set; }
    public bool PointerHeld { get; set; }
    /// <summary>Explicit fingers for multi-touch scripts; null lets the pointer act as the first finger.</summary>
    public List<Touch>? Touches { get; set; }
    /// <summary>Sideways tilt, −1 … 1 (the x of the device's acceleration).</summary>
    public float Tilt { get; set; }
    /// <summary>A gamepad's left stick, −1 … 1 each way.</summary>
    public Vector2 Stick { get; set; }

    public void PressPointer(Vector2 at)
    {
        Pointer = at;
        PointerHeld = true;
    }

    public void MovePointer(Vector2 to) => Pointer = to;

    public void ReleasePointer() => PointerHeld = false;

    /// <summary>A press and release both between this frame and the next, at <paramref name="at"/> (a touchpad tap).</summary>
    public void TapPointer(Vector2 at)
    {
        Pointer = at;
        tapped = true;
    }

    bool tapped;

    /// <summary>The key goes down in the next frame (and is held for it).</summary>
    public void PressKey(Key key) => pressedOnce.Add(key);

    public void HoldKey(Key key, bool down)
    {
        if (down) held.Add(key);
        else held.Remove(key);
    }

    /// <summary>The mouse wheel turned in the next frame, in notches (positive: away from the player, toward the start).</summary>
    public void Scroll(float notches) => wheel += notches;

    /// <summary>Text typed in the next frame.</summary>
    public void Type(string text) => typed += text;

    /// <summary>What the clipboard holds.</summary>
    public string Clipboard { get; set; } = "";

    public string ReadClipboard() => Clipboard;

    /// <summary>Puts <paramref name="text"/> on the clipboard and presses Ctrl+V in the next frame.</summary>
    public void Paste(string text)
    {
        Clipboard = text;
        PressKey(Key.Control);
        PressKey(Key.V);
    }

    public void Poll(InputFrame frame)
    {
        frame.Pointer = Pointer;
        frame.PointerHeld = PointerHeld;
        frame.PointerTapped = tapped && !PointerHeld;
        tapped = false;
        frame.Touches = Touches == null ? null : new List<Touch>(Touches);
        frame.Acceleration = InputFrame.TiltedBy(Tilt);
        frame.Stick = Vector2.Clamp(Stick, -Vector2.One, Vector2.One);
        foreach (var k in held) frame.KeysHeld.Add(k);
        foreach (var k in pressedOnce)
        {
            frame.KeysPressed.Add(k);
            frame.KeysHeld.Add(k);
        }
        pressedOnce.Clear();
        frame.TypedText = typed;
        typed = "";
        frame.Wheel = wheel;
        wheel = 0;
    }
}
