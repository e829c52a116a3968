using System.Numerics;

namespace Pinvarro.Engine.Input;

/// <summary>
/// What an input device reports for one frame. The pointer is in window pixels from the
/// bottom-left corner. A device that has no touch screen leaves <see cref="Touches"/> null and the
/// engine turns the pointer's button into the first finger.
/// </summary>
public sealed class InputFrame
{
    public Vector2 Pointer;
    public bool PointerHeld;
    /// <summary>The button went down and came up again since the last poll (a quick click on a slow frame); it is up now.</summary>
    public bool PointerTapped;
    /// <summary>Explicit fingers, or null to have the pointer's button act as the first finger.</summary>
    public List<Touch>? Touches;
    /// <summary>The device's acceleration in g; x is the sideways tilt (−1 … 1).</summary>
    public Vector3 Acceleration = new(0, 0, -1);
    /// <summary>A gamepad's left stick, −1 … 1 each way (y up), its dead centre already removed; zero without a pad.</summary>
    public Vector2 Stick;
    public readonly HashSet<Key> KeysHeld = new();
    public readonly HashSet<Key> KeysPressed = new();
    public string TypedText = "";
    public float Wheel;

    /// <summary>
    /// The reading of a device tilted sideways by <paramref name="tilt"/> (−1 … 1 = −90° … 90°):
    /// gravity moves from the screen's back onto its side, so full tilt reads (±1, 0, 0).
    /// </summary>
    public static Vector3 TiltedBy(float tilt)
    {
        float angle = Math.Clamp(tilt, -1f, 1f) * MathF.PI / 2;
        return new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle));
    }

    public void Clear()
    {
        Touches = null;
        PointerTapped = false;
        KeysPressed.Clear();
        KeysHeld.Clear();
        TypedText = "";
        Wheel = 0;
        Stick = Vector2.Zero;
    }
}
