using Pinvarro.Engine.Hosting;

namespace Pinvarro.Desktop;

/// <summary>A rectangle of the desktop in pixels, from its top-left corner: a window's inside, or a monitor.</summary>
public readonly record struct WindowBox(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    long Overlap(WindowBox o) =>
        (long)Math.Max(0, Math.Min(Right, o.Right) - Math.Max(X, o.X)) * Math.Max(0, Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y));

    /// <summary>
    /// Where a window kept from an earlier launch opens on the monitors there are now: as it was when
    /// it lies wholly on one of them; else on the monitor it covers most (the first, when it covers
    /// none: its monitor was unplugged), made no bigger than that monitor and moved the least way
    /// onto it. Never smaller than <paramref name="smallest"/>.
    /// </summary>
    public WindowBox OntoMonitors(IReadOnlyList<WindowBox> monitors, ScreenSize smallest)
    {
        var self = this with { Width = Math.Max(Width, smallest.Width), Height = Math.Max(Height, smallest.Height) };
        if (monitors.Count == 0) return self;
        var on = monitors[0];
        long most = 0;
        foreach (var m in monitors)
        {
            if (self.X >= m.X && self.Y >= m.Y && self.Right <= m.Right && self.Bottom <= m.Bottom) return self;
            long o = self.Overlap(m);
            if (o > most) (on, most) = (m, o);
        }
        int w = Math.Clamp(self.Width, Math.Min(smallest.Width, on.Width), on.Width);
        int h = Math.Clamp(self.Height, Math.Min(smallest.Height, on.Height), on.Height);
        return new WindowBox(Math.Clamp(self.X, on.X, on.Right - w), Math.Clamp(self.Y, on.Y, on.Bottom - h), w, h);
    }
}
