/*
 * Horizontal alignment choices for `UiText.Align`.
 */
namespace Pinvarro.Engine.UI;

public enum TextAlign
{
    /// <summary>
    /// Zero value, hence `default(TextAlign)`, though `UiText` starts at `Center`.
    /// </summary>
    Left,
    Center,
    Right,
}
