namespace Pinvarro.Engine.Input;

/// <summary>The keys the game and the hosts look at.</summary>
public enum Key
{
    Escape,
    F9,
    F11,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    Enter,
    Backspace,
    Delete,
    Home,
    End,
    PageUp,
    PageDown,
    Tab,
    Space,
    /// <summary>Either Ctrl key.</summary>
    Control,
    /// <summary>Either Shift key.</summary>
    Shift,
    Insert,
    V,
    /// <summary>The gamepad's lower face button (A on most pads): press, throw.</summary>
    PadA,
    /// <summary>The gamepad's right face button (B): back, or pause in play.</summary>
    PadB,
    /// <summary>The gamepad's start button: pause.</summary>
    PadStart,
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
}
