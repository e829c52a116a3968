using System.Numerics;
using Pinvarro.Engine.Input;
using Raylib_cs;

namespace Pinvarro.Desktop;

/// <summary>
/// The mouse as the pointer and first finger, the keyboard, the first gamepad's face buttons, start,
/// d-pad and left stick, and a tilt made from ←/→, A/D and that stick: a desktop has no accelerometer, so the tilt eases toward the keys' target
/// the way a tilted phone would. Held keys are reported as held; the engine repeats editing keys
/// itself, so the window system's own repeats are not passed on.
/// </summary>
public sealed class RaylibInput : IInputDevice, IClipboard
{
    /// <summary>Tilt units per second while easing toward the target.</summary>
    public const float TiltRate = 4f;
    public const float StickDeadzone = 0.15f;

    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.F9, KeyboardKey.F9), (Key.F11, KeyboardKey.F11),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.Tab, KeyboardKey.Tab),
        (Key.Space, KeyboardKey.Space), (Key.Insert, KeyboardKey.Insert), (Key.V, KeyboardKey.V),
        (Key.Control, KeyboardKey.LeftControl), (Key.Control, KeyboardKey.RightControl),
        (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift),
    ];

    // The pad's buttons by their place, as raylib names them: the lower face button is A on most pads.
    static readonly (Key Key, GamepadButton Raylib)[] PadButtons =
    [
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight), (Key.PadStart, GamepadButton.MiddleRight),
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
    ];

    float tilt;
    readonly HashSet<KeyboardKey> tapped = new();

    public void Poll(InputFrame frame)
    {
        var mouse = Raylib.GetMousePosition();
        frame.Pointer = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Wheel = Raylib.GetMouseWheelMove();

        // A key pressed and let go between two frames (a quick tap on a slow frame) reads up in both;
        // raylib's queue of presses still holds it.
        tapped.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) tapped.Add((KeyboardKey)k);
        foreach (var (key, rl) in Keys)
        {
            if (Raylib.IsKeyDown(rl)) frame.KeysHeld.Add(key);
            if (Raylib.IsKeyPressed(rl) || tapped.Contains(rl))
            {
                frame.KeysPressed.Add(key);
                frame.KeysHeld.Add(key);
            }
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (key, rl) in PadButtons)
            {
                if (Raylib.IsGamepadButtonDown(0, rl)) frame.KeysHeld.Add(key);
                if (Raylib.IsGamepadButtonPressed(0, rl))
                {
                    frame.KeysPressed.Add(key);
                    frame.KeysHeld.Add(key);
                }
            }
            // raylib's stick y grows downward; the engine's grows up.
            frame.Stick = new Vector2(Deadzone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)), -Deadzone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        }

        var typed = new System.Text.StringBuilder();
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp >= 32 && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) typed.Append(char.ConvertFromUtf32(cp));
        frame.TypedText = typed.ToString();

        float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
        tilt = StepTilt(tilt, TiltTarget(frame), dt);
        frame.Acceleration = InputFrame.TiltedBy(tilt);
    }

    public string ReadClipboard()
    {
        // raylib hands back null when the clipboard holds no text.
        try
        {
            return Raylib.GetClipboardText_() ?? "";
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return "";
        }
    }

    static float TiltTarget(InputFrame frame)
    {
        float target = 0;
        if (frame.KeysHeld.Contains(Key.Right) || frame.KeysHeld.Contains(Key.D)) target += 1;
        if (frame.KeysHeld.Contains(Key.Left) || frame.KeysHeld.Contains(Key.A)) target -= 1;
        target += frame.Stick.X;
        return Math.Clamp(target, -1f, 1f);
    }

    /// <summary>A stick value with its dead centre removed, rescaled so the edge still reads ±1.</summary>
    public static float Deadzone(float v)
    {
        if (!float.IsFinite(v)) return 0;
        float a = MathF.Abs(v);
        if (a <= StickDeadzone) return 0;
        return MathF.Sign(v) * MathF.Min(1f, (a - StickDeadzone) / (1f - StickDeadzone));
    }

    /// <summary>Moves the tilt toward <paramref name="target"/> by at most <see cref="TiltRate"/> × dt.</summary>
    public static float StepTilt(float current, float target, float dt)
    {
        float step = TiltRate * dt;
        float next = current < target ? MathF.Min(current + step, target) : MathF.Max(current - step, target);
        return Math.Clamp(next, -1f, 1f);
    }
}
