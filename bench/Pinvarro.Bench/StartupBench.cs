using System.Diagnostics;
using System.Globalization;
using Pinvarro.Desktop;
using Raylib_cs;

namespace Pinvarro.Bench;

/// <summary>
/// Start-up of the desktop host to its first drawn frame, written as a PNG (--screenshot at 0 s),
/// against a bare Raylib-cs window (open, clear, one line of text, one frame shown, close; no
/// PNG, so the game's figure also carries its proof of drawing), each from process start to
/// exit, alternated so both see the same machine. The ratio is the figure: what the game adds to
/// what any .NET window on raylib costs. Run under a display.
/// </summary>
public sealed class StartupBench : IBench
{
    const int DefaultRuns = 5;

    public string Name => "startup";
    public string Summary => "start-up to the first frame as a PNG, the game against a bare raylib window [--runs N] [--program FILE]";

    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        int runs = DefaultRuns;
        string? program = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--bare") return BareWindow();
            if (args[i] == "--runs" && i + 1 < args.Count) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--program" && i + 1 < args.Count) program = Path.GetFullPath(args[++i]);
            else return BenchSays.Unknown(output, args[i]);
        }
        if (BenchSays.NoDisplay(output)) return 1;
        if (program != null) output.WriteLine($"the game as {program}");
        var r = Measure(runs, program);
        if (r == null)
        {
            output.WriteLine("start-up: a run failed");
            return 1;
        }
        output.WriteLine($"start-up to the first frame as a PNG, median of {runs} alternated runs");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"   game {r.Value.GameSeconds:F3} s   bare raylib window {r.Value.BareSeconds:F3} s   ratio {r.Value.Ratio:F2}   game peak memory {r.Value.GamePeakMb:F0} MB"));
        return 0;
    }

    public readonly record struct Result(double GameSeconds, double BareSeconds, double GamePeakMb)
    {
        public double Ratio => GameSeconds / BareSeconds;
    }

    /// <summary>The built game, or <paramref name="program"/>: a program as players get it (the release archive's, unpacked).</summary>
    public static Result? Measure(int runs, string? program = null)
    {
        var folder = Directory.CreateTempSubdirectory("pinvarro-startup-");
        try
        {
            string desktop = Path.Combine(AppContext.BaseDirectory, "Pinvarro.Desktop.dll");
            var game = new List<double>();
            var bare = new List<double>();
            double peak = 0;
            // One of each first, unmeasured: the disk cache and the display warm up.
            for (int i = -1; i < runs; i++)
            {
                var b = Time(BenchProcess("startup", "--bare"));
                string[] shot = ["--data-dir", Path.Combine(folder.FullName, "data"), "--screenshot", Path.Combine(folder.FullName, "game.png"), "--at", "0"];
                var g = Time(program != null ? Program(program, shot) : Dotnet(desktop, shot));
                if (b == null || g == null) return null;
                if (i < 0) continue;
                bare.Add(b.Value.Seconds);
                game.Add(g.Value.Seconds);
                peak = Math.Max(peak, g.Value.PeakMb);
            }
            return new Result(Median(game), Median(bare), peak);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    static ProcessStartInfo Dotnet(string dll, params string[] args) => Program("dotnet", [dll, .. args]);

    static ProcessStartInfo Program(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>This bench program again, with <paramref name="args"/>.</summary>
    internal static ProcessStartInfo BenchProcess(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Wall seconds from start to exit, and the peak resident memory seen while it ran.</summary>
    static (double Seconds, double PeakMb)? Time(ProcessStartInfo start)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var err = process.StandardError.ReadToEndAsync();
        var @out = process.StandardOutput.ReadToEndAsync();
        double peak = 0;
        // Read the peak while the process lives (it cannot be read after exit); a 10 ms look costs nothing measurable.
        while (!process.WaitForExit(10)) peak = Math.Max(peak, PeakMb(process.Id));
        double seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"    {start.FileName} {string.Join(' ', start.ArgumentList)}: exit {process.ExitCode} {err.Result.Trim()} {@out.Result.Trim()}");
            return null;
        }
        return (seconds, peak);
    }

    /// <summary>The high-water mark of resident memory of a process (VmHWM), in MB; 0 when it cannot be read.</summary>
    internal static double PeakMb(int pid = 0)
    {
        try
        {
            foreach (var line in File.ReadLines(pid == 0 ? "/proc/self/status" : $"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>The reference: the least a .NET program on Raylib-cs does to show a frame.</summary>
    static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopHost.Width, DesktopHost.Height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.DrawText("bare window", 40, 40, 40, Color.RayWhite);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
