using Pinvarro.Engine.UI;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbDirection = HarfBuzzSharp.Direction;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Turns a line of text into placed glyphs: the bidirectional pass orders its runs, HarfBuzz shapes
/// each run of one direction and script (Arabic letters join, marks sit on their letters), and a
/// line wider than its room is cut at a character boundary with an ellipsis at the cut, on the
/// side where the line ends.
/// </summary>
sealed class TextShaper(FontCache fonts)
{
    const string Ellipsis = "…";

    readonly HbBuffer buffer = new();

    readonly record struct RawGlyph(uint Glyph, int X, int Y, int Advance, int Cluster, bool RightToLeft);

    /// <summary>
    /// The line at <paramref name="size"/> px, no wider than <paramref name="maxWidth"/> (cut with
    /// an ellipsis if it is, or always when <paramref name="cut"/>: the text went on past what was read).
    /// </summary>
    public TextLine Shape(string line, float size, bool bold, float maxWidth, bool cut)
    {
        var face = fonts.Face(bold)!;
        int atlasSize = FontCache.AtlasSize(size);
        var atlas = fonts.Atlas(bold, atlasSize);
        float pixels = size * face.EmPerSize / face.UnitsPerEm;

        var glyphs = Lay(face, line, out int width, out bool rtl);
        if (!cut && width * pixels <= maxWidth) return Place(glyphs, width, rtl, false, atlas, pixels, size / atlasSize);

        // Each character's share of the width, in reading order, to find where to cut.
        var advances = new int[line.Length + 1];
        foreach (var g in glyphs) advances[Math.Clamp(g.Cluster, 0, line.Length)] += g.Advance;
        Lay(face, Ellipsis, out int ellipsisWidth, out _);
        float room = maxWidth / pixels - ellipsisWidth;
        int end = 0, sum = 0;
        for (int i = 0; i < line.Length;)
        {
            int next = TextElements.Next(line, i);
            for (int j = i; j < next; j++) sum += advances[j];
            if (sum > room) break;
            end = next;
            i = next;
        }
        // Joining letters change shape at the cut, so check the cut line and step back if it grew.
        while (true)
        {
            var shown = string.Concat(line.AsSpan(0, end).TrimEnd(), Ellipsis);
            glyphs = Lay(face, shown, out width, out rtl);
            if (width * pixels <= maxWidth || end == 0) return Place(glyphs, width, rtl, true, atlas, pixels, size / atlasSize);
            end = TextElements.Previous(line, end);
        }
    }

    List<RawGlyph> Lay(Typeface face, string line, out int width, out bool rightToLeft)
    {
        var glyphs = new List<RawGlyph>(line.Length);
        width = 0;
        rightToLeft = false;
        if (line.Length == 0) return glyphs;
        var levels = Bidi.Levels(line, out rightToLeft);
        foreach (var run in Bidi.VisualRuns(levels))
        {
            var pieces = ScriptPieces(line, run.Start, run.Length);
            if (run.RightToLeft) pieces.Reverse();
            foreach (var (start, length) in pieces)
            {
                buffer.ClearContents();
                buffer.AddUtf16(line.AsSpan(), start, length);
                buffer.Direction = run.RightToLeft ? HbDirection.RightToLeft : HbDirection.LeftToRight;
                buffer.GuessSegmentProperties();
                face.Shaper.Shape(buffer);
                var infos = buffer.GetGlyphInfoSpan();
                var positions = buffer.GetGlyphPositionSpan();
                for (int i = 0; i < infos.Length; i++)
                {
                    glyphs.Add(new RawGlyph(infos[i].Codepoint, width + positions[i].XOffset, positions[i].YOffset, positions[i].XAdvance, (int)infos[i].Cluster, run.RightToLeft));
                    width += positions[i].XAdvance;
                }
            }
        }
        return glyphs;
    }

    /// <summary>The run split where its letters change script, so each piece is shaped by its own script's rules.</summary>
    static List<(int Start, int Length)> ScriptPieces(string line, int start, int length)
    {
        var pieces = new List<(int, int)>();
        int pieceStart = start, current = -1;
        for (int i = start; i < start + length; i++)
        {
            int c = char.IsHighSurrogate(line[i]) && i + 1 < line.Length ? char.ConvertToUtf32(line[i], line[i + 1]) : line[i];
            int script = ScriptOf(c);
            if (script >= 0)
            {
                if (current >= 0 && script != current)
                {
                    pieces.Add((pieceStart, i - pieceStart));
                    pieceStart = i;
                }
                current = script;
            }
            if (c > 0xFFFF) i++;
        }
        pieces.Add((pieceStart, start + length - pieceStart));
        return pieces;
    }

    /// <summary>A rough script of a letter (its block), or −1 for what belongs to any script: digits, spaces, marks, punctuation.</summary>
    static int ScriptOf(int c)
    {
        if (!System.Text.Rune.IsValid(c) || !System.Text.Rune.IsLetter(new System.Text.Rune(c))) return -1;
        return c switch
        {
            <= 0x024F or >= 0x1E00 and <= 0x1EFF => 1,
            >= 0x0370 and <= 0x03FF or >= 0x1F00 and <= 0x1FFF => 2,
            >= 0x0400 and <= 0x052F => 3,
            >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F => 4,
            >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF => 5,
            _ => 16 + (c >> 7),
        };
    }

    static TextLine Place(List<RawGlyph> raw, int width, bool rtl, bool cut, GlyphAtlas atlas, float pixels, float scale)
    {
        var placed = new PlacedGlyph[raw.Count];
        for (int i = 0; i < raw.Count; i++)
        {
            var g = raw[i];
            placed[i] = new PlacedGlyph(g.X * pixels, g.Y * pixels, g.Advance * pixels, atlas.Get(g.Glyph), g.Cluster, g.RightToLeft);
        }
        return new TextLine(placed, width * pixels, rtl, cut, scale);
    }
}
