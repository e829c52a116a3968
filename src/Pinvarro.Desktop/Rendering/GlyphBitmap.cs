namespace Pinvarro.Desktop.Rendering;

/// <summary>A glyph's coverage, one byte a pixel, and where it sits from the pen: right by Left, up by Top.</summary>
readonly record struct GlyphBitmap(int Width, int Height, int Left, int Top, byte[] Coverage)
{
    public static readonly GlyphBitmap Empty = new(0, 0, 0, 0, []);
}
