using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>Where a glyph's picture lies in an atlas page, and where it sits from the pen (right by Left, up by Top).</summary>
readonly record struct GlyphSprite(Texture2D Page, Rectangle Source, float Left, float Top)
{
    public bool IsEmpty => Source.Width <= 0;
}
