namespace Pinvarro.Engine.Input;

/// <summary>The keys and pad buttons that mean the same thing to the interface and the game.</summary>
public static class KeyGroups
{
    /// <summary>Press the focused button or tick the focused box (and, in play with nothing focused, throw).</summary>
    public static readonly Key[] Submit = [Key.Enter, Key.Space, Key.PadA];
    /// <summary>Go back a screen, or pause in play.</summary>
    public static readonly Key[] Back = [Key.Escape, Key.PadB];
    public static readonly Key[] Left = [Key.Left, Key.A, Key.PadLeft];
    public static readonly Key[] Right = [Key.Right, Key.D, Key.PadRight];

    public static bool AnyDown(this InputSystem input, Key[] keys)
    {
        foreach (var k in keys)
            if (input.GetKeyDown(k)) return true;
        return false;
    }

    public static bool AnyHeld(this InputSystem input, Key[] keys)
    {
        foreach (var k in keys)
            if (input.GetKey(k)) return true;
        return false;
    }
}
