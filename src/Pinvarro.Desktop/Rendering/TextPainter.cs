using System.Numerics;
using System.Text;
using Pinvarro.Engine.UI;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Lines of text placed in a box: aligned across, centred down, each glyph on whole pixels, and
/// every line cut to the box's width with an ellipsis. A text of any length costs a frame only
/// what fits: a line is read no further than the characters its width could show, and its shaped
/// glyphs are kept by (that text, size, weight, width), so a label that does not change is shaped
/// once.
/// </summary>
sealed class TextPainter(FontCache fonts)
{
    const float LineGap = 1.15f;
    /// <summary>The narrowest visible character is wider than this share of the size ('i' and '.' are about 0.25).</summary>
    const float NarrowestAdvance = 0.2f;
    /// <summary>Most characters read of a line with no width to fit (a measure, a field).</summary>
    const int UnboundedCharacters = 2048;
    /// <summary>How far past a cut line the next line break is looked for.</summary>
    const int LineBreakSearch = 4096;
    const int MaxLines = 64;
    const int CacheFrames = 300, CacheEntries = 4096;

    readonly TextShaper shaper = new(fonts);
    Dictionary<LineKey, TextLine> recent = new(), older = new();
    int framesSinceTurn;

    /// <summary>Small text is set at whole pixel sizes, each drawn from its own atlas at 1:1.</summary>
    static float Snap(float size) => size <= FontCache.ExactUpTo ? MathF.Max(6, MathF.Round(size)) : size;

    /// <summary>Called once a frame: lines not drawn for a while are let go.</summary>
    public void BeginFrame()
    {
        if (++framesSinceTurn < CacheFrames && recent.Count < CacheEntries) return;
        framesSinceTurn = 0;
        (older, recent) = (recent, older);
        recent.Clear();
    }

    /// <summary>The width of the widest line, uncut (read up to a bound).</summary>
    public float Width(string text, float size, bool bold)
    {
        size = Snap(size);
        float widest = 0;
        for (int n = 0, start = 0; n < MaxLines; n++)
        {
            int end = LineEnd(text, start, size, float.PositiveInfinity, out int next);
            widest = MathF.Max(widest, LineAt(text, start, end, size, bold, float.PositiveInfinity, false).Width);
            if (next < 0) break;
            start = next;
        }
        return widest;
    }

    /// <summary>The first line of <paramref name="text"/>, uncut (read up to a bound), for a field that scrolls it and places a caret in it.</summary>
    public TextLine Line(string text, float size, bool bold)
    {
        size = Snap(size);
        int end = LineEnd(text, 0, size, float.PositiveInfinity, out _);
        return LineAt(text, 0, end, size, bold, float.PositiveInfinity, false);
    }

    public void Draw(string text, Rectangle box, float size, bool bold, TextAlign align, Color color, bool shadow = false)
    {
        if (string.IsNullOrEmpty(text) || size < 1 || color.A == 0) return;
        size = Snap(size);
        float lineHeight = size * LineGap;
        // As many lines as the box is tall for (always one): a stored name's line breaks never spill out of its label.
        int maxLines = Math.Clamp((int)((box.Height - size) / lineHeight) + 1, 1, MaxLines);
        Span<(int Start, int End, int Next)> lines = stackalloc (int, int, int)[maxLines];
        int count = 0;
        for (int start = 0; count < maxLines;)
        {
            int end = LineEnd(text, start, size, box.Width, out int next);
            lines[count++] = (start, end, next);
            if (next < 0) break;
            start = next;
        }
        // Lines past the room of a megabyte of line breaks are not read; the last one shown says so.
        bool more = count == maxLines && lines[count - 1].Next >= 0;
        float y = box.Y + (box.Height - (size + (count - 1) * lineHeight)) / 2f;
        for (int i = 0; i < count; i++)
        {
            var (start, end, _) = lines[i];
            bool cut = (end < text.Length && !IsBreak(text[end])) || (more && i == count - 1);
            var line = LineAt(text, start, end, size, bold, box.Width, cut);
            float x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - line.Width,
                _ => box.X + (box.Width - line.Width) / 2f,
            };
            DrawLine(line, x, y, size, bold, color, shadow);
            y += lineHeight;
        }
    }

    /// <summary>A shaped line drawn with its left end at <paramref name="x"/> and its top at <paramref name="top"/>.</summary>
    public void DrawLine(TextLine line, float x, float top, float size, bool bold, Color color, bool shadow = false)
    {
        size = Snap(size);
        if (line.BuiltIn != null)
        {
            var (font, spacing) = FontCache.BuiltIn(size);
            Raylib.DrawTextEx(font, line.BuiltIn, new Vector2(MathF.Round(x), MathF.Round(top)), size, spacing, color);
            return;
        }
        if (fonts.Face(bold) is not { } face) return;
        var at = new Vector2(MathF.Round(x), MathF.Round(top + face.Ascent * size));
        if (shadow)
        {
            // Two faint copies read as one soft shadow.
            float offset = MathF.Max(1f, MathF.Round(size / 40f)) * 2f;
            Glyphs(line, at + new Vector2(offset, offset), new Color(0, 0, 0, (int)(color.A * 0.35f)));
            Glyphs(line, at + new Vector2(offset * 0.5f, offset * 0.5f), new Color(0, 0, 0, (int)(color.A * 0.3f)));
        }
        Glyphs(line, at, color);
    }

    static void Glyphs(TextLine line, Vector2 baseline, Color color)
    {
        float k = line.Scale;
        foreach (var g in line.Glyphs)
        {
            var s = g.Sprite;
            if (s.IsEmpty) continue;
            var dest = new Rectangle(MathF.Round(baseline.X + g.X + s.Left * k), MathF.Round(baseline.Y - g.Y - s.Top * k), s.Source.Width * k, s.Source.Height * k);
            Raylib.DrawTexturePro(s.Page, s.Source, dest, Vector2.Zero, 0, color);
        }
    }

    /// <summary>
    /// Where the line starting at <paramref name="start"/> stops being read: the end of the
    /// characters that could fit <paramref name="width"/> (or of the line, if sooner); <paramref name="next"/>
    /// is the start of the following line, or −1 if there is none within reach.
    /// </summary>
    internal static int LineEnd(string text, int start, float size, float width, out int next)
    {
        int most = float.IsFinite(width) ? (int)(Math.Max(0, width) / (size * NarrowestAdvance)) + 2 : UnboundedCharacters;
        int i = start, characters = 0;
        while (i < text.Length && !IsBreak(text[i]) && characters < most)
        {
            i = TextElements.Next(text, i);
            characters++;
        }
        if (i >= text.Length) next = -1;
        else if (IsBreak(text[i])) next = AfterBreak(text, i);
        else
        {
            // Cut short: the next line, if it is near.
            int found = text.AsSpan(i, Math.Min(LineBreakSearch, text.Length - i)).IndexOfAny('\n', '\r');
            next = found < 0 ? -1 : AfterBreak(text, i + found);
        }
        return i;
    }

    static bool IsBreak(char c) => c is '\n' or '\r';

    // A Windows line break is one break, not two.
    static int AfterBreak(string text, int at) => text[at] == '\r' && at + 1 < text.Length && text[at + 1] == '\n' ? at + 2 : at + 1;

    TextLine LineAt(string text, int start, int end, float size, bool bold, float width, bool cut)
    {
        var key = new LineKey(text, start, end - start, size, bold, float.IsFinite(width) ? (int)width : -1, cut);
        if (recent.TryGetValue(key, out var line)) return line;
        if (older.Remove(key, out line))
        {
            recent[key] = line;
            return line;
        }
        var shown = Shown(text.AsSpan(start, end - start));
        if (fonts.Face(bold) != null) line = shaper.Shape(shown, size, bold, width, cut && float.IsFinite(width));
        else
        {
            var (font, spacing) = FontCache.BuiltIn(size);
            var ascii = new string(shown.Select(c => c < 127 ? c : '?').ToArray()) + (cut ? "..." : "");
            line = new TextLine([], Raylib.MeasureTextEx(font, ascii, size, spacing).X, false, cut, 1, ascii);
        }
        recent[key] = line;
        return line;
    }

    /// <summary>The line as drawn: tabs as spaces, other control and direction-override characters left out.</summary>
    static string Shown(ReadOnlySpan<char> line)
    {
        var shown = new StringBuilder(line.Length);
        Span<char> units = stackalloc char[2];
        foreach (var r in line.EnumerateRunes())
        {
            if (r.Value == '\t') shown.Append(' ');
            else if (TextElements.IsAllowed(r)) shown.Append(units[..r.EncodeToUtf16(units)]);
        }
        return shown.ToString();
    }

    /// <summary>A line's cache key: its characters (compared, never copied), size, weight, room and whether it was cut.</summary>
    readonly struct LineKey : IEquatable<LineKey>
    {
        readonly string source;
        readonly int start, length, width, hash;
        readonly float size;
        readonly bool bold, cut;

        public LineKey(string source, int start, int length, float size, bool bold, int width, bool cut)
        {
            (this.source, this.start, this.length, this.size, this.bold, this.width, this.cut) = (source, start, length, size, bold, width, cut);
            hash = HashCode.Combine(string.GetHashCode(source.AsSpan(start, length)), size, bold, width, cut);
        }

        public bool Equals(LineKey o) =>
            hash == o.hash && length == o.length && size == o.size && bold == o.bold && width == o.width && cut == o.cut &&
            source.AsSpan(start, length).SequenceEqual(o.source.AsSpan(o.start, o.length));

        public override bool Equals(object? obj) => obj is LineKey k && Equals(k);
        public override int GetHashCode() => hash;
    }
}
