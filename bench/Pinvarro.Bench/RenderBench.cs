using System.Diagnostics;
using System.Globalization;
using Pinvarro.Desktop;
using Pinvarro.Desktop.Rendering;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Storage;
using Pinvarro.Game;
using Pinvarro.Game.Autoplay;

namespace Pinvarro.Bench;

/// <summary>
/// The gameplay screen in the real window at 1280 × 720, unpaced, each frame a 1/60 s step of game
/// time: level mode (10 pins) and hundred-pins mode, on the graphics setting asked for (high unless
/// --graphics says otherwise: shadows and the mirror on, full scale). After the first seconds
/// (shaders, textures, JIT) it reports the draw calls, triangles and the median frame, also as a
/// share of a 60 Hz frame, and what the scene was drawn with. With --graphics every setting is
/// measured over the same stretch of the stage: 8 s from when its step has held for
/// <see cref="SettledSeconds"/> (from 7 s on low and high, later when auto moved), so auto is judged
/// settled and the three compare. Run under Xvfb; LP_NUM_THREADS=8 is the reference.
/// </summary>
public sealed class RenderBench : IBench
{
    const double FrameBudgetMs = 1000.0 / 60;
    const double WarmUpSeconds = 2.0, MeasureUntilSeconds = 10.0;
    /// <summary>On auto: how long its step must hold before the frames are measured, and how long it may take to get there.</summary>
    const double SettledSeconds = 5.0, SettleWithinSeconds = 40.0;

    public string Name => "render";
    public string Summary => "median frame, draw calls and triangles of the gameplay screen, 10 and 100 pins [--modes level,hundred-pins] [--passes: time each pass, waiting for the GPU after each] [--level N: that level rather than the first] [--shot FILE SECONDS: the screen of the first mode at that game time, as a PNG] [--size WxH: the window's size, 1280x720 unless given] [--graphics auto|low|high: the setting (high unless given), each measured once its step has held 5 s] [--trace: each second's median frame and what it was drawn with, on stderr]";

    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        string[] modes = ["level", "hundred-pins"];
        bool child = false;
        string? shot = null, at = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--modes" && i + 1 < args.Count) modes = args[++i].Split(',');
            else if (args[i] == "--shot" && i + 2 < args.Count) (shot, at) = (args[++i], args[++i]);
            else if (args[i] == "--one") child = true;
            else if (args[i] == "--level" && i + 1 < args.Count && int.TryParse(args[i + 1], out int n) && n > 0) level = args[++i];
            else if (args[i] == "--passes") Environment.SetEnvironmentVariable("PINVARRO_PASS_TIMES", "1");
            else if (args[i] == "--size" && i + 1 < args.Count) size = args[++i];
            else if (args[i] == "--graphics" && i + 1 < args.Count && args[i + 1] is "auto" or "low" or "high") (graphics, settle) = (args[++i], true);
            else if (args[i] == "--trace") trace = true;
            else return BenchSays.Unknown(output, args[i]);
        }
        if (BenchSays.NoDisplay(output)) return 1;
        if (shot != null) return Shoot(modes[0], shot, at!);
        if (child) return MeasureAndPrint(modes[0], output);

        var settings = RenderSettings.FromEnvironment();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: {size ?? $"{DesktopHost.Width}x{DesktopHost.Height}"}, graphics {graphics}, shadows {(settings.Shadows ? "allowed" : "off")} ({settings.ShadowMapSize}²), mirror {(settings.Mirrors ? "allowed" : "off")}, multisampling {(settings.Multisampling ? "on" : "off")}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(all)"}"));
        output.WriteLine(settle
            ? $"{MeasureUntilSeconds - WarmUpSeconds} s of game time from when the setting's step has held for {SettledSeconds} s, frames of 1/60 s each"
            : $"frames from {WarmUpSeconds} s to {MeasureUntilSeconds} s of game time, 1/60 s each");
        output.WriteLine("  mode            pins   frames   draw calls (med/max)   triangles (med/max)   median ms   p90 ms   of 16.7 ms   cpu ms (all threads)   scene scale   drawn with");
        int exit = 0;
        foreach (var mode in modes)
        {
            var r = InChild(mode, level);
            if (r == null)
            {
                output.WriteLine($"  {mode}: the stage did not run");
                exit = 1;
                continue;
            }
            var m = r.Value;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {mode,-14} {m.Pins,5} {m.Frames,8} {m.CallsMedian,10} / {m.CallsMax,-8} {m.TrianglesMedian,10} / {m.TrianglesMax,-8} {m.MedianMs,10:F2} {m.P90Ms,8:F2} {m.MedianMs / FrameBudgetMs,10:F2} {m.CpuMs,12:F1} {m.Scale,14:F2}   {m.Drawn}"));
            if (m.PassMs.Any(ms => ms > 0))
                output.WriteLine("    passes, median ms (each waited for, so they add up to more than the frame): "
                    + string.Join(", ", PassClock.Names.Select((n, i) => string.Create(CultureInfo.InvariantCulture, $"{n} {m.PassMs[i]:F2}"))));
        }
        return exit;
    }

    /// <summary>
    /// One mode in a process of its own: the game never opens a second window in one process,
    /// and nothing native from one run should colour the next. Null when it did not run.
    /// </summary>
    public static Result? InChild(string mode, string? level = null)
    {
        var start = StartupBench.BenchProcess(["render", "--modes", mode, .. LevelArgs(level), .. SizeArgs(), .. (settle ? ["--graphics", graphics] : Array.Empty<string>()),
            .. (trace ? ["--trace"] : Array.Empty<string>()), "--one"]);
        start.RedirectStandardError = false;
        using var process = Process.Start(start)!;
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = text.Split('\n').FirstOrDefault(l => l.StartsWith("result ", StringComparison.Ordinal));
        if (process.ExitCode != 0 || line == null)
        {
            Console.Error.Write(text);
            return null;
        }
        return Result.Parse(line);
    }

    /// <summary>The screen at a game time, frames stepped as in the measurement: the same picture on every run, to compare looks before and after a change.</summary>
    static int Shoot(string mode, string png, string at)
    {
        var (options, play) = PlayOptions.Parse([.. Stage(mode), "--screenshot", png, "--at", at]);
        var game = PinvarroDesktop.Game(options, play);
        using var log = new DebugLog();
        return DesktopHost.Run(options, game, log, Save(), null, new HostProbe());
    }

    static bool trace;

    /// <summary>The setting asked for (--graphics), else high: the figures of earlier runs were taken with everything on.</summary>
    static string graphics = "high";
    /// <summary>Whether the frames wait for the setting to settle (a setting was asked for).</summary>
    static bool settle;

    /// <summary>A player's save holding the graphics setting, which every scene is built with.</summary>
    static MemoryKeyValueStore Save()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Game.State.StoredKeys.Graphics, Game.Menu.Settings.Stored(graphics switch
        {
            "auto" => GraphicsChoice.Auto,
            "low" => GraphicsChoice.Low,
            _ => GraphicsChoice.High,
        }));
        return store;
    }

    /// <summary>The level asked for (--level), else the mode's first.</summary>
    static string? level;

    static string[] LevelArgs(string? n) => n == null ? [] : ["--level", n];

    /// <summary>The window's size asked for (--size WxH), else the game's own.</summary>
    static string? size;

    static string[] SizeArgs() => size == null ? [] : ["--size", size];

    /// <summary>The stage every run measures or shoots: the built-in player, one seed.</summary>
    static string[] Stage(string mode) => ["--mode", mode, .. LevelArgs(level), .. SizeArgs(), "--throws", "auto", "--seed", "7"];

    static int MeasureAndPrint(string mode, TextWriter output)
    {
        var r = Measure(mode);
        if (r == null) return 1;
        output.WriteLine(r.Value.Format());
        return 0;
    }

    static string Words(GraphicsLevel level) => (level.Mirror, level.Shadows) switch
    {
        (true, true) => "mirror, shadows",
        (false, true) => "shadows",
        (true, false) => "mirror",
        _ => "neither",
    } + string.Create(CultureInfo.InvariantCulture, $", scale {level.Scale:0.00}");

    /// <param name="PeakMb">The process's peak resident memory, window and all.</param>
    /// <param name="Mirror">Whether the mirror was drawn in the last frame measured; <paramref name="Shadows"/> likewise.</param>
    /// <param name="Moves">How often auto's step moved while the frames were measured.</param>
    public readonly record struct Result(int Pins, int Frames, int CallsMedian, int CallsMax, int TrianglesMedian, int TrianglesMax, double MedianMs, double P90Ms, double CpuMs, float Scale, double[] PassMs, double PeakMb, bool Mirror = true, bool Shadows = true, int Moves = 0)
    {
        public double OfFrame => MedianMs / FrameBudgetMs;

        /// <summary>What the scene was drawn with, in words.</summary>
        public string Drawn => Words(new GraphicsLevel(Mirror, Shadows, Scale)) + (Moves > 0 ? $" (moved {Moves}× while measured)" : "");

        /// <summary>A line from child to parent.</summary>
        public string Format() => string.Create(CultureInfo.InvariantCulture,
            $"result {Pins} {Frames} {CallsMedian} {CallsMax} {TrianglesMedian} {TrianglesMax} {MedianMs:R} {P90Ms:R} {CpuMs:R} {Scale:R} {PeakMb:R} {(Mirror ? 1 : 0)} {(Shadows ? 1 : 0)} {Moves} {string.Join(' ', PassMs.Select(p => p.ToString("R", CultureInfo.InvariantCulture)))}");

        public static Result Parse(string line)
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..];
            int I(int k) => int.Parse(f[k], CultureInfo.InvariantCulture);
            double D(int k) => double.Parse(f[k], CultureInfo.InvariantCulture);
            return new Result(I(0), I(1), I(2), I(3), I(4), I(5), D(6), D(7), D(8), (float)D(9), f[14..].Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray(), D(10), I(11) == 1, I(12) == 1, I(13));
        }
    }

    static Result? Measure(string mode)
    {
        var frameMs = new List<double>();
        var calls = new List<int>();
        var tris = new List<int>();
        var scales = new List<float>();
        var passMs = PassClock.Names.Select(_ => new List<double>()).ToArray();
        int pins = 0;
        var clock = new Stopwatch();
        TimeSpan cpuStart = TimeSpan.Zero, cpuEnd = TimeSpan.Zero;
        var process = Process.GetCurrentProcess();
        // Asked for a setting, the frames are measured from when its step has held a while, for as long as otherwise.
        double from = WarmUpSeconds, lastMove = 0;
        var second = new List<double>();
        int lastStep = 0, moves = 0;
        bool settling = settle;
        GraphicsLevel drawn = default;
        var probe = new HostProbe
        {
            AfterFrame = (runtime, renderer) =>
            {
                double t = runtime.Clock.UnscaledTime;
                if (renderer.Graphics.Auto.Step != lastStep)
                {
                    (lastStep, lastMove) = (renderer.Graphics.Auto.Step, t);
                    if (!settling) moves++;
                }
                if (settling)
                {
                    if (t >= WarmUpSeconds + SettledSeconds && t - lastMove >= SettledSeconds || t >= SettleWithinSeconds)
                    {
                        settling = false;
                        from = t;
                    }
                }
                else if (t >= from)
                {
                    drawn = renderer.Drawn;
                    process.Refresh();
                    if (frameMs.Count == 0) cpuStart = process.TotalProcessorTime;
                    else cpuEnd = process.TotalProcessorTime;
                    if (clock.IsRunning) frameMs.Add(clock.Elapsed.TotalMilliseconds);
                    calls.Add(renderer.Stats.DrawCalls);
                    tris.Add(renderer.Stats.Triangles);
                    scales.Add(renderer.Stats.Scale);
                    if (renderer.Passes.Enabled)
                        for (int p = 0; p < passMs.Length; p++) passMs[p].Add(renderer.Passes.Ms[p]);
                    pins = Math.Max(pins, runtime.Scenes.FindAllWithTag("Pin").Count());
                }
                if (trace && clock.IsRunning)
                {
                    second.Add(clock.Elapsed.TotalMilliseconds);
                    if (second.Count == 60)
                    {
                        second.Sort();
                        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {t,5:F1} s  median {second[30],6:F2} ms  {Words(renderer.Drawn)}{(settling ? "  (settling)" : "")}"));
                        second.Clear();
                    }
                }
                clock.Restart();
                return settling || t < from + MeasureUntilSeconds - WarmUpSeconds;
            },
        };
        var (options, play) = PlayOptions.Parse(Stage(mode));
        var game = PinvarroDesktop.Game(options, play);
        using var log = new DebugLog();
        int code = DesktopHost.Run(options, game, log, Save(), null, probe);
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
        var passes = passMs.Select(l => l.Count == 0 ? 0 : l.Order().ElementAt(l.Count / 2)).ToArray();
        return new Result(pins, frameMs.Count, calls[calls.Count / 2], calls[^1], tris[tris.Count / 2], tris[^1],
            frameMs[frameMs.Count / 2], frameMs[(int)(frameMs.Count * 0.9)], (cpuEnd - cpuStart).TotalMilliseconds / Math.Max(1, frameMs.Count - 1), scales[scales.Count / 2], passes, StartupBench.PeakMb(),
            drawn.Mirror, drawn.Shadows, moves);
    }
}
