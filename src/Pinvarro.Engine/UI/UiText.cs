using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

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
