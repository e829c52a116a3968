using HarfBuzzSharp;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// One TrueType file, opened twice: by HarfBuzz to shape text into glyphs and by FreeType to
/// rasterise them. Sizes follow raylib's measure, which the interface was laid out in: a font of
/// size S spans S pixels from its ascender to its descender, so the em is a little smaller.
/// </summary>
sealed class Typeface : IDisposable
{
    readonly Blob blob;
    readonly Face face;
    readonly nint rasterFace;

    Typeface(string path, Blob blob, Face face, HarfBuzzSharp.Font font, nint rasterFace)
    {
        Path = path;
        this.blob = blob;
        this.face = face;
        Shaper = font;
        this.rasterFace = rasterFace;
        (UnitsPerEm, int ascender, int descender) = FreeType.Metrics(rasterFace);
        Ascent = ascender / (float)(ascender - descender);
        EmPerSize = UnitsPerEm / (float)(ascender - descender);
    }

    public string Path { get; }

    /// <summary>Shapes in font units (its scale is the em).</summary>
    public HarfBuzzSharp.Font Shaper { get; }

    public int UnitsPerEm { get; }

    /// <summary>The baseline's depth below the line's top, as a share of the size.</summary>
    public float Ascent { get; }

    /// <summary>Em pixels per pixel of size.</summary>
    public float EmPerSize { get; }

    public static Typeface? Open(string path, nint freeType)
    {
        if (FreeType.OpenFace(freeType, path) is not { } raster) return null;
        var blob = Blob.FromFile(path);
        var face = new Face(blob, 0);
        if (face.GlyphCount == 0)
        {
            face.Dispose();
            blob.Dispose();
            FreeType.CloseFace(raster);
            return null;
        }
        return new Typeface(path, blob, face, new HarfBuzzSharp.Font(face), raster);
    }

    public FreeType.Bitmap Render(uint glyph, float size) => FreeType.Render(rasterFace, glyph, size * EmPerSize);

    public void Dispose()
    {
        Shaper.Dispose();
        face.Dispose();
        blob.Dispose();
        FreeType.CloseFace(rasterFace);
    }
}
