namespace Pinvarro.Desktop.Tests;

/// <summary>What the display check tells a Linux player before any window is tried (raylib's window there is X11's).</summary>
public sealed class DisplayCheckTests
{
    [Theory]
    // DISPLAY, WAYLAND_DISPLAY, whether X opened (null: no libX11), and the start of the line (null: plays).
    [InlineData(":0", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]
    [InlineData(null, null, false, "Pinvarro needs a display: none could be opened (DISPLAY is not set)")]
    [InlineData(":7", null, false, "Pinvarro needs a display: none could be opened (DISPLAY is ':7')")]
    [InlineData(null, null, null, "Pinvarro needs a display: the X11 library (libX11.so.6) is not installed")]
    // A Wayland desktop is a display: what it lacks is XWayland, and the line says so.
    [InlineData(null, "wayland-0", false, "Pinvarro's window is an X11 one, and this Wayland desktop (WAYLAND_DISPLAY is 'wayland-0') lends it no X11 (DISPLAY is not set)")]
    [InlineData(null, "wayland-0", null, "Pinvarro's window is an X11 one, and this Wayland desktop (WAYLAND_DISPLAY is 'wayland-0') lends it no X11 (DISPLAY is not set, and libX11.so.6 is not installed)")]
    public void TheLineSaysWhatTheDesktopLacks(string? display, string? wayland, bool? opened, string? line)
    {
        var said = DisplayCheck.Judge(display, wayland, opened);
        if (line == null) Assert.Null(said);
        else
        {
            Assert.NotNull(said);
            Assert.StartsWith(line, said);
            Assert.Contains(wayland != null ? "XWayland" : "xvfb-run", said);
        }
    }
}
