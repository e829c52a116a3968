using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>
/// Keys for a text that scrolls (a reader): ↑/↓ and the pad's up and down move it while held,
/// PageUp/PageDown a view at a time, Home and End to its ends. Its screen keeps those keys, so the
/// focus ring stays on the buttons.
/// </summary>
public sealed class UiScrollByKeys : Behaviour
{
    /// <summary>Reference pixels a second while an arrow is held.</summary>
    public const float Speed = 600;

    public UiScrollView View = null!;

    static readonly Key[] Down = [Key.Down, Key.PadDown], Up = [Key.Up, Key.PadUp];

    /// <summary>The keys this reader takes from the focus ring.</summary>
    public static readonly Key[] Keys = [Key.Up, Key.Down, Key.PadUp, Key.PadDown, Key.PageUp, Key.PageDown, Key.Home, Key.End];

    protected internal override void OnFrame()
    {
        if (View == null || !View.IsLive || Runtime.Ui.FocusedField != null) return;
        float page = (View.Owner.GetComponent<UiRect>()?.Size.Y ?? 300) * 0.9f;
        float held = (Input.AnyHeld(Down) ? 1 : 0) - (Input.AnyHeld(Up) ? 1 : 0);
        if (held != 0) View.ScrollBy(held * Speed * (float)Clock.UnscaledDeltaTime);
        if (Input.GetKeyDown(Key.PageDown)) View.ScrollBy(page);
        if (Input.GetKeyDown(Key.PageUp)) View.ScrollBy(-page);
        if (Input.GetKeyDown(Key.Home)) View.ScrollTo(0);
        if (Input.GetKeyDown(Key.End)) View.ScrollTo(View.MaxOffset);
    }
}
