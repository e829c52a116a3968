using System.Runtime.InteropServices;

namespace Pinvarro.Desktop;

/// <summary>
/// Asks X11 for a display before raylib is touched: raylib's window set-up crashes the whole
/// process when there is none, and a crash cannot be caught.
/// </summary>
public static partial class DisplayCheck
{
    const string Advice = "Run it in a desktop session, or under xvfb-run.";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a display can be opened; otherwise the one line to tell the player.</summary>
    public static string? Problem()
    {
        // Windows and macOS have their own window system in every desktop session: no X server to look for.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        string which = string.IsNullOrEmpty(name) ? "DISPLAY is not set" : $"DISPLAY is '{name}'";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"Pinvarro needs a display: none could be opened ({which}). {Advice}";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Pinvarro needs a display: the X11 library (libX11.so.6) is not installed ({which}). {Advice}";
        }
    }
}
