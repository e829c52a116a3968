namespace Pinvarro.Desktop.Tests;

/// <summary>
/// Runs a program that opens a real window: on the current display when there is one, else inside
/// a private Xvfb server. <see cref="Unavailable"/> says why neither is possible.
/// </summary>
public static class WindowRunner
{
    public const string XvfbScreen = "-screen 0 1280x720x24";

    static readonly string? XvfbRun = ChildProcess.OnPath("xvfb-run");

    /// <summary>The current display, when one is set and answers.</summary>
    static readonly bool OwnDisplay =
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && DisplayCheck.Problem() == null;

    public static string? Unavailable =>
        OwnDisplay || XvfbRun != null
            ? null
            : "no display answers and xvfb-run is not installed (apt-get install xvfb xauth), so no window can be opened";

    /// <summary>Reports the test as skipped, not passed, when no window can be opened here.</summary>
    public static void SkipWithoutAWindow() => Skip.If(Unavailable != null, Unavailable);

    /// <summary>Runs <c>dotnet ASSEMBLY ARGS</c> where it can open a window; skips the test when the child found no display after all.</summary>
    public static ChildResult RunDotnet(string assembly, params string[] args) => RunDotnet(assembly, args, null);

    public static ChildResult RunDotnet(string assembly, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        SkipWithoutAWindow();
        var run = OwnDisplay
            ? ChildProcess.Run("dotnet", [assembly, .. args], environment)
            : ChildProcess.Run(XvfbRun!, ["-a", "-s", XvfbScreen, "dotnet", assembly, .. args], environment);
        // The program's own one line when it finds no display (an Xvfb that could not start, say).
        Skip.If(run.ToString().Contains("needs a display"), "no window could be opened: " + run);
        return run;
    }
}
