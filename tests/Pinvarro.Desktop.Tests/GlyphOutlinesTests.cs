using Pinvarro.Desktop.Rendering;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// The glyphs Windows and macOS draw from their outlines, beside FreeType's of the same font, size
/// and glyph. Unhinted, FreeType gives the exact coverage, which the outlines must match; hinted,
/// as Linux draws, it moves edges by part of a pixel but never the glyph from its place. Arabic
/// joining forms (glyphs with no character of their own), accented letters built from pieces and
/// the interface's symbols are among them.
/// </summary>
public sealed class GlyphOutlinesTests
{
    /// <summary>Share of ink the outlines may differ from FreeType's unhinted glyph by (it rounds the outline to 1/64 px).</summary>
    const double Exact = 0.05;

    [SkippableTheory]
    [InlineData(false, "Pinvarro 0123", 13)]
    [InlineData(false, "Zoë Łukasz ÀÉ", 20)]
    [InlineData(true, "BEFORE YOU PLAY", 32)]
    [InlineData(false, "Αλέξανδρος Дмитрий", 24)]
    [InlineData(false, "محمد سسس", 40)]
    [InlineData(false, "דניאל ☰ ▶ ← → ✓", 18)]
    [InlineData(true, "gQ&%@", 96)]
    public void OutlinesDrawEachGlyphAsFreeTypeDoes(bool bold, string text, float size)
    {
        using var fonts = new Faces(bold);
        var (byFreeType, byOutline) = (fonts.ByFreeType, fonts.ByOutline);
        Assert.True(byFreeType.ByFreeType && !byOutline.ByFreeType);
        Assert.Equal((byFreeType.UnitsPerEm, byFreeType.Ascent, byFreeType.EmPerSize), (byOutline.UnitsPerEm, byOutline.Ascent, byOutline.EmPerSize));

        foreach (var glyph in fonts.Glyphs(text).Distinct())
        {
            var drawn = byOutline.Render(glyph, size);
            var exact = fonts.Unhinted(glyph, size);
            var linux = byFreeType.Render(glyph, size);
            Assert.Equal(exact.Width == 0, drawn.Width == 0);
            if (exact.Width == 0) continue;
            double differs = Difference(exact, drawn);
            Assert.True(differs < Exact, $"glyph {glyph} of '{text}' at {size} px differs from FreeType's unhinted one by {differs:P1} of its ink");
            Assert.InRange(drawn.Left - linux.Left, -1, 1);
            Assert.InRange(drawn.Top - linux.Top, -1, 1);
        }
    }

    // The measure itself: even letters alike (n and h, i and l) differ by twice the tolerance.
    [SkippableTheory]
    [InlineData("oe")]
    [InlineData("nh")]
    [InlineData("il")]
    [InlineData("سب")]
    public void TheComparisonTellsTwoLettersApart(string pair)
    {
        using var fonts = new Faces(bold: false);
        var glyphs = fonts.Glyphs(pair);
        double differs = Difference(fonts.Unhinted(glyphs[0], 16), fonts.ByOutline.Render(glyphs[1], 16));
        Assert.True(differs > 2 * Exact, $"{pair}: {differs:P1}");
    }

    /// <summary>The interface's face opened twice, FreeType drawing one and the outlines the other.</summary>
    sealed class Faces : IDisposable
    {
        readonly nint library, face;

        public Faces(bool bold)
        {
            var (regular, boldPath) = FontFiles.Find(out var looked);
            Skip.If(regular == null, "no font found: " + looked);
            var path = bold ? boldPath! : regular;
            var opened = FreeType.Open(out var problem);
            Skip.If(opened == null, problem);
            library = opened.Value;
            face = FreeType.OpenFace(library, path)!.Value;
            ByFreeType = Typeface.Open(path, library)!;
            ByOutline = Typeface.Open(path, null)!;
        }

        public Typeface ByFreeType { get; }
        public Typeface ByOutline { get; }

        public GlyphBitmap Unhinted(uint glyph, float size) => FreeType.Render(face, glyph, size * ByFreeType.EmPerSize, hinted: false);

        /// <summary>The glyphs HarfBuzz shapes the text into.</summary>
        public uint[] Glyphs(string text)
        {
            using var buffer = new HarfBuzzSharp.Buffer();
            buffer.AddUtf16(text);
            buffer.GuessSegmentProperties();
            ByOutline.Shaper.Shape(buffer);
            return buffer.GlyphInfos.Select(g => g.Codepoint).ToArray();
        }

        public void Dispose()
        {
            ByFreeType.Dispose();
            ByOutline.Dispose();
            // Last: the library closes whatever faces it still has.
            FreeType.Close(library);
        }
    }

    /// <summary>How much of the two glyphs' ink differs, both set at the same pen position.</summary>
    static double Difference(GlyphBitmap a, GlyphBitmap b)
    {
        int left = Math.Min(a.Left, b.Left), top = Math.Max(a.Top, b.Top);
        int right = Math.Max(a.Left + a.Width, b.Left + b.Width), bottom = Math.Min(a.Top - a.Height, b.Top - b.Height);
        double apart = 0, ink = 0;
        for (int y = top; y > bottom; y--)
            for (int x = left; x < right; x++)
            {
                int p = At(a, x, y), q = At(b, x, y);
                apart += Math.Abs(p - q);
                ink += Math.Max(p, q);
            }
        return ink == 0 ? 0 : apart / ink;
    }

    /// <summary>The coverage at pen-relative pixel (x right, y up), 0 outside the bitmap.</summary>
    static int At(GlyphBitmap g, int x, int y)
    {
        int i = x - g.Left, j = g.Top - y;
        return i >= 0 && j >= 0 && i < g.Width && j < g.Height ? g.Coverage[j * g.Width + i] : 0;
    }
}
