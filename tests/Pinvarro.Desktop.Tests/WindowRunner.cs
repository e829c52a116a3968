namespace Pinvarro.Desktop.Tests;

/// <summary>
/// Runs a program that opens a real window: on an Xvfb server of its own when Xvfb is installed,
/// so windows of tests side by side never take each other's focus; else on the current display,
/// one at a time. <see cref="Unavailable"/> says why neither is possible.
/// </summary>
public static class WindowRunner
{
    public const string XvfbScreen = "-screen 0 1280x720x24";

    static readonly string? Xvfb = ChildProcess.OnPath("Xvfb");

    /// <summary>The current display, when one is set and answers.</summary>
    static readonly bool OwnDisplay =
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && DisplayCheck.Problem() == null;

    /// <summary>Held by a child on the current display, which all the tests share.</summary>
    static readonly Lock SharedDisplay = new();

    public static string? Unavailable =>
        Xvfb != null || OwnDisplay
            ? null
            : "no display answers and Xvfb is not installed (apt-get install xvfb), so no window can be opened";

    /// <summary>Reports the test as skipped, not passed, when no window can be opened here.</summary>
    public static void SkipWithoutAWindow() => Skip.If(Unavailable != null, Unavailable);

    /// <summary>Runs <c>dotnet ASSEMBLY ARGS</c> where it can open a window; skips the test when the child found no display after all.</summary>
    public static ChildResult RunDotnet(string assembly, params string[] args) => RunDotnet(assembly, args, null);

    public static ChildResult RunDotnet(string assembly, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        SkipWithoutAWindow();
        ChildResult run;
        if (Xvfb != null)
        {
            using var display = PrivateDisplay.Start(Xvfb, XvfbScreen, out var problem);
            Skip.If(display == null, "no window could be opened: " + problem);
            var own = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>())
            {
                ["DISPLAY"] = display.Name,
                // The current session's cookie and compositor are not this server's.
                ["XAUTHORITY"] = null,
                ["WAYLAND_DISPLAY"] = null,
            };
            run = ChildProcess.Run("dotnet", [assembly, .. args], own);
        }
        else
            lock (SharedDisplay) run = ChildProcess.Run("dotnet", [assembly, .. args], environment);
        // The program's own one line when it finds no display.
        Skip.If(run.ToString().Contains("needs a display"), "no window could be opened: " + run);
        return run;
    }
}
