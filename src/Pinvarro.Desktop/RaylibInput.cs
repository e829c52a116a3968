using System.Numerics;
using Pinvarro.Engine.Input;
using Raylib_cs;

namespace Pinvarro.Desktop;

/// <summary>
/// The mouse as the pointer and first finger, the keyboard, and the first gamepad's face buttons,
/// start, d-pad and left stick. A desktop has no accelerometer: the device lies flat, and the game
/// steers with the keys and the stick themselves (a key at once and in full, the stick as far as it
/// is pushed). Held keys are reported as held; the engine repeats editing keys itself, so the
/// window system's own repeats are not passed on.
/// </summary>
public sealed class RaylibInput : IInputDevice, IClipboard
{
    public const float StickDeadzone = 0.15f;

    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.F9, KeyboardKey.F9), (Key.F11, KeyboardKey.F11),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Tab, KeyboardKey.Tab),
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

    readonly HashSet<KeyboardKey> tapped = new();
    // Lives as long as the window; the process's end closes its connection.
    readonly X11Clicks? clicks = X11Clicks.Open();
    readonly List<bool> edges = new();
    bool wasDown, pressUnheard, tapHeard;

    public void Poll(InputFrame frame)
    {
        var mouse = Raylib.GetMousePosition();
        frame.Pointer = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerHeld = down;
        // A click whose press and release both came between two polls: raylib saw the button up both
        // times. The server's events reach this connection before the window's own, so a whole click
        // heard here is judged a poll later, once raylib has had the chance to show it (and the pointer where it went).
        frame.PointerTapped = tapHeard && !down && !wasDown && Raylib.IsWindowFocused()
            && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();
        tapHeard = false;
        clicks?.Take(edges);
        foreach (bool press in edges)
        {
            if (press) pressUnheard = true;
            else if (pressUnheard)
            {
                tapHeard = true;
                pressUnheard = false;
            }
        }
        if (down) pressUnheard = tapHeard = false;
        wasDown = down;
        frame.Wheel = Raylib.GetMouseWheelMove();

        // A key pressed and let go between two frames (a quick tap on a slow frame) reads up in both;
        // raylib's queue of presses still holds it.
        tapped.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) tapped.Add((KeyboardKey)k);
        // Alt+Enter is the full-screen key players know from other games: F11 to the game, and no Enter
        // (a quick chord may have let Alt go again by this poll: its press is still queued).
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || tapped.Contains(KeyboardKey.LeftAlt) || tapped.Contains(KeyboardKey.RightAlt);
        foreach (var (key, rl) in Keys)
        {
            var k = alt && key == Key.Enter ? Key.F11 : key;
            if (Raylib.IsKeyDown(rl)) frame.KeysHeld.Add(k);
            if (Raylib.IsKeyPressed(rl) || tapped.Contains(rl))
            {
                frame.KeysPressed.Add(k);
                frame.KeysHeld.Add(k);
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

    /// <summary>A stick value with its dead centre removed, rescaled so the edge still reads ±1.</summary>
    public static float Deadzone(float v)
    {
        if (!float.IsFinite(v)) return 0;
        float a = MathF.Abs(v);
        if (a <= StickDeadzone) return 0;
        return MathF.Sign(v) * MathF.Min(1f, (a - StickDeadzone) / (1f - StickDeadzone));
    }
}
