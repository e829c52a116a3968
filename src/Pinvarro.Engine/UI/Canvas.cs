using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>
/// The root of an interface: its elements are laid out in a reference resolution that scales with
/// the window by the smaller of the width and height ratios, so the reference rectangle always fits
/// and the window's extra width or height only moves edge-anchored elements apart: two elements
/// that do not meet at the reference resolution do not meet in any window.
/// Canvases draw in <see cref="SortOrder"/>; inside one, later elements draw over earlier ones.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public int SortOrder { get; set; }

    /// <summary>
    /// A strip along the bottom edge, in reference pixels, that the canvas keeps free for what
    /// another canvas draws there: its elements are laid out in the window above it (backdrops,
    /// <see cref="UiRect.Backdrop"/>, still reach the edge).
    /// </summary>
    public float KeptBottom { get; set; }

    public float ScaleFactor(ScreenSize screen)
    {
        float sx = screen.Width / ReferenceResolution.X;
        float sy = screen.Height / ReferenceResolution.Y;
        return MathF.Min(sx, sy);
    }
}
