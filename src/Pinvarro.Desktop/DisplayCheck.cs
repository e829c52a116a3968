using System.Runtime.InteropServices;

namespace Pinvarro.Desktop;

/// <summary>
/// On Linux, asks X11 for a display before raylib is touched: raylib's window set-up crashes the
/// whole process when there is none, and a crash cannot be caught. Its window there is always an
/// X11 one (a Wayland desktop lends it XWayland). Windows and macOS open their own windows in any
/// session a player starts the game from, so nothing is asked there.
/// </summary>
public static partial class DisplayCheck
{
    const string Advice = "Run it in a desktop session, or under xvfb-run.";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be opened; otherwise the one line to tell the player.</summary>
    public static string? Problem()
    {
        if (!NativeParts.X11) return null;
        return Judge(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), OpensX11());
    }

    /// <summary>Whether an X display opens; null when libX11 is not installed.</summary>
    static bool? OpensX11()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The line for a Linux desktop whose X display opened (true), did not (false) or whose libX11 is missing (null).</summary>
    internal static string? Judge(string? display, string? wayland, bool? opened)
    {
        if (opened == true) return null;
        string which = string.IsNullOrEmpty(display) ? "DISPLAY is not set" : $"DISPLAY is '{display}'";
        // A Wayland desktop is a display, just not one raylib can use without XWayland.
        if (!string.IsNullOrEmpty(wayland) && (opened == null || string.IsNullOrEmpty(display)))
            return $"Pinvarro's window is an X11 one, and this Wayland desktop (WAYLAND_DISPLAY is '{wayland}') lends it no X11 ({which}"
                + (opened == null ? ", and libX11.so.6 is not installed" : "") + "). Turn on XWayland (package xwayland) and start it again.";
        if (opened == null) return $"Pinvarro needs a display: the X11 library (libX11.so.6) is not installed ({which}). {Advice}";
        return $"Pinvarro needs a display: none could be opened ({which}). {Advice}";
    }
}
