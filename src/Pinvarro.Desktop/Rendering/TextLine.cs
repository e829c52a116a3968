namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// One line of text shaped at one size, its glyphs in the order they are shown from left to right,
/// cut to its width with an ellipsis where it did not fit. Made once and kept while it is drawn.
/// </summary>
sealed class TextLine(PlacedGlyph[] glyphs, float width, bool rightToLeft, bool cut, float scale, string? builtIn = null)
{

    public PlacedGlyph[] Glyphs { get; } = glyphs;
    public float Width { get; } = width;
    /// <summary>The line reads right to left (its first strong letter is Hebrew or Arabic).</summary>
    public bool RightToLeft { get; } = rightToLeft;
    /// <summary>The text did not fit and ends in an ellipsis.</summary>
    public bool Cut { get; } = cut;
    /// <summary>Drawn size over atlas size: the glyph pictures are stretched by this.</summary>
    public float Scale { get; } = scale;
    /// <summary>Without a TTF: the text to draw with raylib's pixel font instead of glyphs.</summary>
    public string? BuiltIn { get; } = builtIn;

    /// <summary>
    /// Where a caret before the character at <paramref name="index"/> stands, from the left end:
    /// after the character before it (on its left side when that one reads right to left).
    /// </summary>
    public float CaretX(int index)
    {
        if (Glyphs.Length == 0) return 0;
        if (index <= 0)
        {
            // Before everything: the leading edge of the first character.
            var first = Glyphs[0];
            foreach (var g in Glyphs)
                if (g.Cluster < first.Cluster) first = g;
            return Edge(first.Cluster, right: first.RightToLeft);
        }
        // The cluster holding the character just before the caret.
        int cluster = -1;
        bool rtl = false;
        foreach (var g in Glyphs)
            if (g.Cluster < index && g.Cluster > cluster)
            {
                cluster = g.Cluster;
                rtl = g.RightToLeft;
            }
        if (cluster < 0) return RightToLeft ? Width : 0;
        return Edge(cluster, right: !rtl);
    }

    float Edge(int cluster, bool right)
    {
        float edge = right ? float.MinValue : float.MaxValue;
        foreach (var g in Glyphs)
        {
            if (g.Cluster != cluster) continue;
            edge = right ? MathF.Max(edge, g.X + g.Advance) : MathF.Min(edge, g.X);
        }
        return edge;
    }
}
