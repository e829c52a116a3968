using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The glyphs of one face at one size, rasterised the first time they are drawn and packed in
/// rows onto texture pages. A glyph the font lacks (glyph 0) is drawn as one hollow box the size
/// of a capital letter.
/// </summary>
sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 512;
    /// <summary>The glyph id that stands for a character no font has.</summary>
    public const uint Missing = 0;
    // Empty texels around each glyph, so bilinear filtering never reads a neighbour.
    const int Gap = 1;

    readonly Typeface face;
    readonly float size;
    readonly List<Texture2D> pages = new();
    readonly Dictionary<uint, GlyphSprite> glyphs = new();
    int x, y, rowHeight;

    public GlyphAtlas(Typeface face, float size)
    {
        this.face = face;
        this.size = size;
    }

    /// <summary>How many glyphs have been rasterised (each only once).</summary>
    public int Count => glyphs.Count;

    public GlyphSprite Get(uint glyph)
    {
        if (glyphs.TryGetValue(glyph, out var sprite)) return sprite;
        var bitmap = glyph == Missing ? Box() : face.Render(glyph, size);
        sprite = bitmap.Width == 0 ? default : Place(bitmap);
        glyphs[glyph] = sprite;
        return sprite;
    }

    /// <summary>A hollow box as tall as a capital, with a stroke that stays visible at small sizes.</summary>
    GlyphBitmap Box()
    {
        float em = size * face.EmPerSize;
        int w = Math.Max(3, (int)MathF.Round(em * 0.5f)), h = Math.Max(4, (int)MathF.Round(em * 0.72f));
        int stroke = Math.Max(1, (int)MathF.Round(em / 14f));
        var coverage = new byte[w * h];
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                if (i < stroke || j < stroke || i >= w - stroke || j >= h - stroke) coverage[j * w + i] = 255;
        return new GlyphBitmap(w, h, (int)MathF.Round(em * 0.05f), h, coverage);
    }

    GlyphSprite Place(GlyphBitmap bitmap)
    {
        int w = Math.Min(bitmap.Width, PageSize - 2 * Gap), h = Math.Min(bitmap.Height, PageSize - 2 * Gap);
        if (pages.Count == 0 || x + w + 2 * Gap > PageSize)
        {
            x = 0;
            y += rowHeight;
            rowHeight = 0;
        }
        if (pages.Count == 0 || y + h + 2 * Gap > PageSize)
        {
            pages.Add(NewPage());
            x = y = rowHeight = 0;
        }
        var page = pages[^1];
        // White ink whose alpha is the coverage, so a tint colours it.
        var pixels = new byte[w * h * 2];
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                pixels[(j * w + i) * 2] = 255;
                pixels[(j * w + i) * 2 + 1] = bitmap.Coverage[j * bitmap.Width + i];
            }
        var source = new Rectangle(x + Gap, y + Gap, w, h);
        Raylib.UpdateTextureRec(page, source, pixels);
        x += w + 2 * Gap;
        rowHeight = Math.Max(rowHeight, h + 2 * Gap);
        return new GlyphSprite(page, source, bitmap.Left, bitmap.Top);
    }

    static unsafe Texture2D NewPage()
    {
        var blank = new byte[PageSize * PageSize * 2];
        fixed (byte* data = blank)
        {
            var image = new Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var p in pages) Raylib.UnloadTexture(p);
        pages.Clear();
        glyphs.Clear();
    }
}
