using System.Diagnostics;
using System.Globalization;
using Pinvarro.Desktop;
using Pinvarro.Desktop.Rendering;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game;

namespace Pinvarro.Bench;

/// <summary>
/// The gameplay screen in the real window at 1280 × 720, unpaced, each frame a 1/60 s step of game
/// time: level mode (10 pins) and hundred-pins mode, with shadows and the mirror on. After the
/// first seconds (shaders, textures, JIT) it reports the draw calls, triangles and the median
/// frame, also as a share of a 60 Hz frame, and the scale the lit scene settled at (the renderer
/// lowers it when frames run long; PINVARRO_RENDER_SCALE=1 measures at full scale). Run under Xvfb;
/// LP_NUM_THREADS=8 is the reference.
/// </summary>
public sealed class RenderBench : IBench
{
    const double FrameBudgetMs = 1000.0 / 60;
    const double WarmUpSeconds = 2.0, MeasureUntilSeconds = 10.0;

    public string Name => "render";
    public string Summary => "median frame, draw calls and triangles of the gameplay screen, 10 and 100 pins [--modes level,hundred-pins]";

    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        string[] modes = ["level", "hundred-pins"];
        bool child = false;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--modes" && i + 1 < args.Count) modes = args[++i].Split(',');
            else if (args[i] == "--one") child = true;
            else
            {
                output.WriteLine($"unknown option '{args[i]}'");
                return 2;
            }
        }
        if (DisplayCheck.Problem() is { } problem)
        {
            output.WriteLine(problem);
            return 1;
        }
        if (child) return MeasureAndPrint(modes[0], output);

        var settings = RenderSettings.FromEnvironment();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: {DesktopHost.Width}x{DesktopHost.Height}, shadows {(settings.Shadows ? "on" : "off")} ({settings.ShadowMapSize}²), mirror {(settings.Mirrors ? "on" : "off")}, multisampling {(settings.Multisampling ? "on" : "off")}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(all)"}"));
        output.WriteLine($"frames from {WarmUpSeconds} s to {MeasureUntilSeconds} s of game time, 1/60 s each");
        output.WriteLine("  mode            pins   frames   draw calls (med/max)   triangles (med/max)   median ms   p90 ms   of 16.7 ms   cpu ms (all threads)   scene scale");
        int exit = 0;
        foreach (var mode in modes)
        {
            // Each mode in a process of its own: the game never opens a second window in one
            // process, and nothing native from one run should colour the next.
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
            foreach (var a in new[] { Name, "--modes", mode, "--one" }) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            output.Write(process.StandardOutput.ReadToEnd());
            process.WaitForExit();
            if (process.ExitCode != 0) exit = 1;
        }
        return exit;
    }

    static int MeasureAndPrint(string mode, TextWriter output)
    {
        var r = Measure(mode);
        if (r == null)
        {
            output.WriteLine($"  {mode}: the stage did not run");
            return 1;
        }
        var m = r.Value;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {mode,-14} {m.Pins,5} {m.Frames,8} {m.CallsMedian,10} / {m.CallsMax,-8} {m.TrianglesMedian,10} / {m.TrianglesMax,-8} {m.MedianMs,10:F2} {m.P90Ms,8:F2} {m.MedianMs / FrameBudgetMs,10:F2} {m.CpuMs,12:F1} {m.Scale,14:F2}"));
        return 0;
    }

    readonly record struct Result(int Pins, int Frames, int CallsMedian, int CallsMax, int TrianglesMedian, int TrianglesMax, double MedianMs, double P90Ms, double CpuMs, float Scale);

    static Result? Measure(string mode)
    {
        var frameMs = new List<double>();
        var calls = new List<int>();
        var tris = new List<int>();
        var scales = new List<float>();
        int pins = 0;
        var clock = new Stopwatch();
        TimeSpan cpuStart = TimeSpan.Zero, cpuEnd = TimeSpan.Zero;
        var process = Process.GetCurrentProcess();
        var probe = new HostProbe
        {
            AfterFrame = (runtime, renderer) =>
            {
                double t = runtime.Clock.UnscaledTime;
                if (t >= WarmUpSeconds)
                {
                    process.Refresh();
                    if (frameMs.Count == 0) cpuStart = process.TotalProcessorTime;
                    else cpuEnd = process.TotalProcessorTime;
                    if (clock.IsRunning) frameMs.Add(clock.Elapsed.TotalMilliseconds);
                    calls.Add(renderer.Stats.DrawCalls);
                    tris.Add(renderer.Stats.Triangles);
                    scales.Add(renderer.Stats.Scale);
                    pins = Math.Max(pins, runtime.Scenes.FindAllWithTag("Pin").Count());
                }
                clock.Restart();
                return t < MeasureUntilSeconds;
            },
        };
        var options = HostOptions.Parse(["--mode", mode, "--throws", "auto", "--seed", "7"]);
        var game = new DesktopGame(PinvarroGame.Title, PinvarroGame.FirstScene, PinvarroGame.Register);
        using var log = new DebugLog();
        int code = DesktopHost.Run(options, game, log, new MemoryKeyValueStore(), null, probe);
        if (code != 0 || frameMs.Count == 0)
        {
            foreach (var line in log.Recent.Where(l => l.Contains("error") || l.Contains("warning")).TakeLast(5)) Console.WriteLine("    " + line);
            Console.WriteLine($"    exit {code}, {frameMs.Count} frames measured");
            return null;
        }
        frameMs.Sort();
        scales.Sort();
        calls.Sort();
        tris.Sort();
        return new Result(pins, frameMs.Count, calls[calls.Count / 2], calls[^1], tris[tris.Count / 2], tris[^1],
            frameMs[frameMs.Count / 2], frameMs[(int)(frameMs.Count * 0.9)], (cpuEnd - cpuStart).TotalMilliseconds / Math.Max(1, frameMs.Count - 1), scales[scales.Count / 2]);
    }
}
