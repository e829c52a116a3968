using HarfBuzzSharp;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// One TrueType file: opened by HarfBuzz to shape text into glyphs, and by FreeType to rasterise
/// them where FreeType is there; elsewhere HarfBuzz's outlines are filled by <see cref="GlyphOutlines"/>.
/// Sizes follow raylib's measure, which the interface was laid out in: a font of size S spans S
/// pixels from its ascender to its descender, so the em is a little smaller.
/// </summary>
sealed class Typeface : IDisposable
{
    readonly Blob blob;
    readonly Face face;
    readonly nint? rasterFace;

    Typeface(string path, Blob blob, Face face, HarfBuzzSharp.Font font, nint? rasterFace)
    {
        Path = path;
        this.blob = blob;
        this.face = face;
        Shaper = font;
        this.rasterFace = rasterFace;
        (UnitsPerEm, int ascender, int descender) = rasterFace is { } raster ? FreeType.Metrics(raster) : GlyphOutlines.Metrics(face);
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

    /// <summary>Whether FreeType draws its glyphs (else its outlines are filled here).</summary>
    public bool ByFreeType => rasterFace != null;

    /// <summary>The face, its glyphs drawn by FreeType when <paramref name="freeType"/> is given; null if the file does not open as a font.</summary>
    public static Typeface? Open(string path, nint? freeType)
    {
        nint? raster = null;
        if (freeType is { } library)
        {
            if (FreeType.OpenFace(library, path) is not { } opened) return null;
            raster = opened;
        }
        var blob = Blob.FromFile(path);
        var face = new Face(blob, 0);
        if (face.GlyphCount == 0 || face.UnitsPerEm <= 0)
        {
            face.Dispose();
            blob.Dispose();
            if (raster is { } r) FreeType.CloseFace(r);
            return null;
        }
        var typeface = new Typeface(path, blob, face, new HarfBuzzSharp.Font(face), raster);
        if (typeface.EmPerSize is > 0 and < float.PositiveInfinity) return typeface;
        typeface.Dispose();
        return null;
    }

    public GlyphBitmap Render(uint glyph, float size) =>
        rasterFace is { } raster
            ? FreeType.Render(raster, glyph, size * EmPerSize)
            : GlyphOutlines.Render(Shaper, UnitsPerEm, glyph, size * EmPerSize);

    public void Dispose()
    {
        Shaper.Dispose();
        face.Dispose();
        blob.Dispose();
        if (rasterFace is { } raster) FreeType.CloseFace(raster);
    }
}
