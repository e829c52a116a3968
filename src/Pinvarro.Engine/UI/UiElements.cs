using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum FillMethod
{
    /// <summary>Filled from the left edge.</summary>
    Horizontal,
    /// <summary>Filled from the bottom edge.</summary>
    Vertical,
    /// <summary>Filled clockwise from the top, as a ring or pie.</summary>
    Radial,
}

/// <summary>A filled shape: a colour, an optional generated picture, rounded corners and a fill amount.</summary>
public sealed class UiImage : Component
{
    public Vector4 Color { get; set; } = Vector4.One;
    /// <summary>Name of a picture the renderer generates (star, coin, ball icons), or null for a plain shape.</summary>
    public string? Sprite { get; set; }
    public float CornerRadius { get; set; }
    /// <summary>How much is drawn, 0 … 1 (a score bar fills by this).</summary>
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Outline width in reference pixels (0: none).</summary>
    public float Outline { get; set; }
    public Vector4 OutlineColor { get; set; } = new(1, 1, 1, 0.6f);
    /// <summary>Whether the pointer can land on it (and be stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>
/// Text in the element's rectangle; numbers are shown as plain decimal text by the game. Whatever
/// it holds (a stored name of any length, line breaks, control characters, any script) is drawn
/// within the rectangle: each line cut with an ellipsis where it does not fit, and no more lines
/// than the rectangle is tall for.
/// </summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;
    public Vector4 Color { get; set; } = Vector4.One;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>A soft shadow under the letters, for text over the 3D scene.</summary>
    public bool Shadow { get; set; }
}

/// <summary>
/// A button: clickable or not, tinted on hover and press, calling its handlers on a click (press
/// and release over it). Its look is the <see cref="UiImage"/> on the same object.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    public Vector4 NormalTint { get; set; } = Vector4.One;
    public Vector4 HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f, 1f);
    public Vector4 PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    public Vector4 DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    /// <summary>What a click does; scene data binds game operations here.</summary>
    public List<Action> OnClick { get; } = new();

    /// <summary>Set by the interface each frame.</summary>
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    /// <summary>The keys' focus is on it (its ring is drawn); it looks as if pointed at.</summary>
    public bool Focused { get; internal set; }

    /// <summary>Where the keys' focus lands first when its screen comes up (PLAY, NEXT, the level to play).</summary>
    public bool FocusFirst { get; set; }
    /// <summary>What Esc or the pad's B presses while its screen is on top (BACK, CLOSE, DONE).</summary>
    public bool IsBack { get; set; }
    /// <summary>Whether the keys' focus can land on it (not a full-screen "click beside the panel" layer).</summary>
    public bool Focusable { get; set; } = true;

    public Vector4 CurrentTint => !Interactable ? DisabledTint : Pressed ? PressedTint : Hovered || Focused ? HoverTint : NormalTint;

    /// <summary>Runs the handlers as a click would (the interface calls this; tests go through the pointer).</summary>
    internal void Click()
    {
        foreach (var action in OnClick.ToArray()) action();
    }
}

/// <summary>
/// A one-line text field: focus by clicking it, then type, edit with ←/→/Home/End, Backspace and
/// Delete (held keys repeat), select all with Ctrl+A or a span with Shift and a move, paste with
/// Ctrl+V or Shift+Insert (what is typed or pasted replaces the selection); Enter, Escape or a
/// click elsewhere ends the edit. It holds at most <see cref="CharacterLimit"/> characters as a
/// player counts them (<see cref="TextElements"/>) and never a control character, whether typed,
/// pasted or set from code; what is typed is kept as typed, spaces and all. Typing or pasting past
/// the limit is refused, not cut silently: the field notes the time (<see cref="RefusedAt"/>) so
/// the drawing can show it.
/// </summary>
public sealed class UiInputField : Component
{
    string text = "";
    int characterLimit;

    public string Text
    {
        get => text;
        set
        {
            var v = TextElements.Fit(value ?? "", characterLimit);
            if (v == text) return;
            text = v;
            foreach (var a in OnValueChanged.ToArray()) a(text);
        }
    }

    public string Placeholder { get; set; } = "";

    /// <summary>Most characters the field holds (0: no limit); lowering it cuts the text already there.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Text = text;
        }
    }

    public bool Interactable { get; set; } = true;
    public bool Focused { get; internal set; }
    /// <summary>Caret position in UTF-16 units of <see cref="Text"/>, always between two characters.</summary>
    public int Caret { get; internal set; }
    /// <summary>The selection's other end (UTF-16 units); the same as <see cref="Caret"/> when nothing is selected.</summary>
    public int SelectionAnchor { get; internal set; }
    public bool HasSelection => SelectionAnchor != Caret;
    /// <summary>Real seconds (the clock's unscaled time) when the caret last moved or the text was edited, so it shows solid then.</summary>
    public double EditedAt { get; internal set; }
    /// <summary>Real seconds when typing or a paste last met the limit and was refused; never, to begin with.</summary>
    public double RefusedAt { get; internal set; } = double.NegativeInfinity;

    /// <summary>How long a refused key shakes the field, real seconds.</summary>
    public const double ShakeSeconds = 0.35;

    /// <summary>Sideways offset of the field's text, reference pixels: a short damped shake after a refusal, else 0.</summary>
    public float ShakeOffset(double now)
    {
        double t = now - RefusedAt;
        if (t < 0 || t >= ShakeSeconds) return 0;
        return (float)(7 * Math.Sin(t * 2 * Math.PI * 4 / ShakeSeconds) * (1 - t / ShakeSeconds));
    }

    /// <summary>"characters/limit" for a field with a limit (shown while it is edited), else null.</summary>
    public string? CountText => characterLimit > 0 ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{TextElements.Count(text, characterLimit)}/{characterLimit}") : null;

    public List<Action<string>> OnValueChanged { get; } = new();
    public List<Action<string>> OnEndEdit { get; } = new();
}

/// <summary>A check box; a click flips it and tells its handlers the new state.</summary>
public sealed class UiToggle : Component
{
    bool isOn;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            foreach (var a in OnValueChanged.ToArray()) a(isOn);
        }
    }

    public bool Interactable { get; set; } = true;
    public List<Action<bool>> OnValueChanged { get; } = new();
}
