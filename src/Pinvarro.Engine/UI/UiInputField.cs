using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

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
