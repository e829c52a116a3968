namespace Pinvarro.Desktop.Tests;

/// <summary>
/// Runs a program that opens a real window: on the current display when there is one, else inside
/// a private Xvfb server. <see cref="Unavailable"/> says why neither is possible.
/// </summary>
public static class WindowRunner
{
    public const string XvfbScreen = "-screen 0 1280x720x24";

    static readonly string? XvfbRun = ChildProcess.OnPath("xvfb-run");

    public static string? Unavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbRun != null
            ? null
            : "skipped: no DISPLAY is set and xvfb-run is not installed (apt-get install xvfb xauth), so no window can be opened";

    /// <summary>Runs <c>dotnet ASSEMBLY ARGS</c> where it can open a window.</summary>
    public static ChildResult RunDotnet(string assembly, params string[] args) => RunDotnet(assembly, args, null);

    public static ChildResult RunDotnet(string assembly, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return ChildProcess.Run("dotnet", [assembly, .. args], environment);
        return ChildProcess.Run(XvfbRun!, ["-a", "-s", XvfbScreen, "dotnet", assembly, .. args], environment);
    }
}
