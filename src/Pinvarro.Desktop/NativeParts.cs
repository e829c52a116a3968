namespace Pinvarro.Desktop;

/// <summary>
/// Which of the system libraries only a Linux desktop has the desktop layer may reach for. Elsewhere
/// each part has its own way or goes without. <c>PINVARRO_WITHOUT=x11,freetype,fontconfig</c> (any
/// of them) leaves parts out on Linux too, so the ways Windows and macOS take can be run and looked
/// at here.
/// </summary>
static class NativeParts
{
    public const string Switch = "PINVARRO_WITHOUT";

    static readonly string[] LeftOut =
        (Environment.GetEnvironmentVariable(Switch) ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>libX11 and libXi: raylib's window is an X11 one on Linux (its GLFW has no Wayland).</summary>
    public static bool X11 => Linux("x11");

    /// <summary>libfreetype6. Its records are read at 64-bit Linux's offsets, so it is used nowhere else.</summary>
    public static bool FreeType => Linux("freetype");

    /// <summary>fontconfig's <c>fc-match</c>, to find the interface's font as the desktop has it.</summary>
    public static bool Fontconfig => Linux("fontconfig");

    /// <summary>libasound, only to hush its messages.</summary>
    public static bool Alsa => Linux("alsa");

    static bool Linux(string part) => OperatingSystem.IsLinux() && !LeftOut.Contains(part, StringComparer.OrdinalIgnoreCase);
}
