using System.Numerics;
using Pinvarro.Engine.UI;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// The keys' focus ring: a bright band just outside the focused control, following its corners,
/// edged in dark so it reads on a light button and on the dark hall alike, and breathing a little
/// so the eye finds it.
/// </summary>
static class FocusRingDrawer
{
    public static void Draw(FocusRing ring, Vector4 color, float screenHeight, double now)
    {
        var r = ring.Rect;
        float scale = ring.Scale;
        float gap = MathF.Max(2f, 4f * scale), band = MathF.Max(3f, 5f * scale), edge = MathF.Max(1f, 1.5f * scale), glow = MathF.Max(3f, 6f * scale);
        float radius = (ring.Element.GetComponent<UiImage>()?.CornerRadius ?? 0) * scale + gap;
        if (ring.Clip is { } c) Raylib.BeginScissorMode((int)c.X, (int)(screenHeight - c.Top), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        var inner = new Rectangle(r.X - gap, screenHeight - r.Top - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        float breathe = 0.9f + 0.1f * (float)Math.Cos(now * Math.PI * 2 / 1.4);
        // raylib draws a line outward from the rectangle it is given: dark edge, band, dark edge, a soft glow.
        Lines(Grow(inner, band + edge), radius + band + edge, glow, Colors.ToColor(color with { W = color.W * 0.22f * breathe }));
        Lines(Grow(inner, -edge), radius - edge, edge, new Color(0, 0, 0, 170));
        Lines(inner, radius, band, Colors.ToColor(color with { W = color.W * breathe }));
        Lines(Grow(inner, band), radius + band, edge, new Color(0, 0, 0, 170));
        if (ring.Clip != null) Raylib.EndScissorMode();
    }

    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static void Lines(Rectangle r, float radius, float thickness, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float shorter = MathF.Min(r.Width, r.Height);
        float roundness = radius <= 0 ? 0 : Math.Clamp(2 * radius / shorter, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, thickness, color);
    }
}
