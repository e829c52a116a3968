using System.Numerics;
using Pinvarro.Engine.UI;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>Lines of text placed in a box: aligned across, centred down, on whole pixels.</summary>
sealed class TextPainter(FontCache fonts)
{
    const float LineGap = 1.15f;

    /// <summary>Small text is set at whole pixel sizes, each drawn from its own atlas at 1:1.</summary>
    static float Snap(float size) => size <= FontCache.ExactUpTo ? MathF.Max(6, MathF.Round(size)) : size;

    public float Width(string text, float size, bool bold)
    {
        size = Snap(size);
        var (font, spacing) = fonts.Get(size, bold);
        return Raylib.MeasureTextEx(font, text, size, spacing).X;
    }

    public void Draw(string text, Rectangle box, float size, bool bold, TextAlign align, Color color, bool shadow = false)
    {
        if (string.IsNullOrEmpty(text) || size < 1 || color.A == 0) return;
        size = Snap(size);
        var (font, spacing) = fonts.Get(size, bold);
        var lines = text.Replace("\r", "").Split('\n');
        float lineHeight = size * LineGap;
        float y = box.Y + (box.Height - (size + (lines.Length - 1) * lineHeight)) / 2f;
        float offset = MathF.Max(1f, MathF.Round(size / 40f)) * 2f;
        foreach (var line in lines)
        {
            float w = Raylib.MeasureTextEx(font, line, size, spacing).X;
            float x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - w,
                _ => box.X + (box.Width - w) / 2f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow)
            {
                // Two faint copies read as one soft shadow.
                Raylib.DrawTextEx(font, line, at + new Vector2(offset, offset), size, spacing, new Color(0, 0, 0, (int)(color.A * 0.35f)));
                Raylib.DrawTextEx(font, line, at + new Vector2(offset * 0.5f, offset * 0.5f), size, spacing, new Color(0, 0, 0, (int)(color.A * 0.3f)));
            }
            Raylib.DrawTextEx(font, line, at, size, spacing, color);
            y += lineHeight;
        }
    }
}
