using Pinvarro.Engine.Diagnostics;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The interface's faces (DejaVu Sans and its bold, found by <see cref="FontFiles"/>) and their
/// glyph atlases, made when first used: up to <see cref="ExactUpTo"/> px each whole size gets its
/// own atlas, drawn 1:1, so small text is pixel-sharp at any window size; larger text takes the
/// ladder's atlas just above it. Glyphs are rasterised by FreeType on Linux, else from their
/// outlines. Without a usable TTF raylib's built-in pixel font stands in (ASCII only).
/// </summary>
sealed class FontCache : IDisposable
{
    public const int ExactUpTo = 72;
    static readonly int[] Sizes = [80, 96, 112, 128, 160, 192];

    readonly nint? freeType;
    readonly Typeface? regular;
    readonly Typeface? bold;
    readonly Dictionary<(bool Bold, int Size), GlyphAtlas> atlases = new();

    /// <summary>What opening the faces found: the faces, or why there are none.</summary>
    sealed record Opened(nint? FreeType, Typeface? Regular, Typeface? Bold, string? Problem, bool Warm = false, string? Note = null);

    static Task<Opened>? prefetched;

    /// <summary>
    /// Starts looking up and opening the faces on a thread of their own (fontconfig, FreeType,
    /// HarfBuzz's first shaping), so the first screen finds them ready; the next cache made takes them.
    /// </summary>
    public static void Prefetch() => prefetched ??= Task.Factory.StartNew(() => Open(warm: true), TaskCreationOptions.LongRunning);

    public FontCache(DebugLog log)
    {
        var opened = Interlocked.Exchange(ref prefetched, null)?.GetAwaiter().GetResult() ?? Open(warm: false);
        (freeType, regular, bold) = (opened.FreeType, opened.Regular, opened.Bold);
        if (opened.Problem != null) log.Warning(opened.Problem + "; using raylib's built-in font (ASCII only)");
        else log.Log($"interface fonts: {regular!.Path}, {bold!.Path}, drawn by " + (regular.ByFreeType ? "FreeType" : "their outlines" + (opened.Note is { } why ? $" ({why})" : "")));
    }

    static Opened Open(bool warm)
    {
        var (regularPath, boldPath) = FontFiles.Find(out var looked);
        if (regularPath == null) return new Opened(null, null, null, $"no TrueType font found ({looked})");
        // Without FreeType the glyphs are filled from their outlines, so its absence costs nothing but hinting.
        string? note = "FreeType is not used on this system";
        nint? freeType = NativeParts.FreeType ? FreeType.Open(out note) : null;
        var regular = Typeface.Open(regularPath, freeType);
        var bold = boldPath == regularPath ? regular : Typeface.Open(boldPath!, freeType) ?? regular;
        if (regular == null)
        {
            if (freeType is { } unused) FreeType.Close(unused);
            return new Opened(null, null, null, $"the font {regularPath} did not open");
        }
        if (warm)
        {
            // The first shaping and rasterising load and prepare native code: done here, not in the first frame.
            using var buffer = new HarfBuzzSharp.Buffer();
            buffer.AddUtf16("Pinvarro");
            buffer.GuessSegmentProperties();
            bold!.Shaper.Shape(buffer);
            foreach (var face in new[] { regular, bold })
                face.Render(buffer.GlyphInfos[0].Codepoint, 32);
        }
        return new Opened(freeType, regular, bold, null, warm, note);
    }

    /// <summary>The face to shape with, or null when only the built-in font is there.</summary>
    public Typeface? Face(bool wantBold) => wantBold ? bold : regular;

    /// <summary>The size of the atlas that <paramref name="pixelSize"/>-pixel text is drawn from.</summary>
    public static int AtlasSize(float pixelSize)
    {
        if (pixelSize <= ExactUpTo) return Math.Max(6, (int)MathF.Round(pixelSize));
        foreach (var s in Sizes)
            if (s >= pixelSize * 0.95f) return s;
        return Sizes[^1];
    }

    public GlyphAtlas Atlas(bool wantBold, int size)
    {
        if (!atlases.TryGetValue((wantBold, size), out var atlas))
            atlases[(wantBold, size)] = atlas = new GlyphAtlas(Face(wantBold)!, size);
        return atlas;
    }

    /// <summary>raylib's pixel font and the letter spacing it needs (its glyphs carry none).</summary>
    public static (Font Font, float Spacing) BuiltIn(float pixelSize) => (Raylib.GetFontDefault(), MathF.Max(1f, pixelSize / 10f));

    public void Dispose()
    {
        foreach (var a in atlases.Values) a.Dispose();
        atlases.Clear();
        if (bold != regular) bold?.Dispose();
        regular?.Dispose();
        if (freeType is { } library) FreeType.Close(library);
    }
}
