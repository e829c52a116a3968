namespace Pinvarro.Desktop.Rendering;

/// <summary>A glyph of a shaped line: its pen position from the line's left end and baseline (pixels, y up), and the character it came from.</summary>
readonly record struct PlacedGlyph(float X, float Y, float Advance, GlyphSprite Sprite, int Cluster, bool RightToLeft);
