/*
 * Gathers the main figures of the other benches into a single Markdown table. Run first fills in
 * the environment defaults, then measures physics, headless stages and memory, and last the rows
 * that need a display. Each figure passes through the local Row, which stores it and echoes it to
 * the error stream, so the output writer gets nothing but the finished table. A failed window
 * measurement still gets its row and turns the exit code to 1, while a missing display leaves it
 * at 0.
 */
using System.Globalization;
using Pinvarro.Desktop;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Autoplay;

namespace Pinvarro.Bench;

/// <summary>
/// Every figure that says whether the game fits a machine, in one table: the physics step, whole
/// headless stages, start-up against a bare raylib window, the gameplay frame with 10 and 100
/// pins, and peak memory. The frame is measured at full scale with 8 rasteriser threads
/// (PINVARRO_RENDER_SCALE=1, LP_NUM_THREADS=8) unless the environment says otherwise. The window
/// rows need a display (xvfb-run); without one they are reported as skipped.
/// </summary>
public sealed class AllBench : IBench
{
    public string Name => "all";
    public string Summary => "one table: physics, stages, start-up, the gameplay frame, peak memory";

    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        if (args.Count > 0) return BenchSays.Unknown(output, args[0]);
        // Only unset variables are filled, so a caller's own choice wins. This has to come before
        // the render settings are read further down.
        foreach (var (name, value) in new[] { ("PINVARRO_RENDER_SCALE", "1"), ("LP_NUM_THREADS", "8") })
            if (Environment.GetEnvironmentVariable(name) == null) Environment.SetEnvironmentVariable(name, value);
        var rows = new List<(string What, string Figure, string Unit)>();
        void Row(string what, string figure, string unit)
        {
            rows.Add((what, figure, unit));
            // Each row as it comes, so a long run shows progress.
            Console.Error.WriteLine($"  {what}: {figure} {unit}");
        }
        string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
        int exit = 0;

        // These runs are thrown away: they let the JIT settle before anything is recorded. The
        // time is checked between runs, so the loop lasts at least two seconds.
        PhysicsBench.Measure(10, sleeping: true);
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2) PhysicsBench.Measure(100, sleeping: true);
        foreach (int pins in new[] { 10, 100, 1000 })
        {
            // The median of three by mean step: means of 0.9, 0.5 and 0.6 ms give the 0.6 run.
            var r = Enumerable.Range(0, 3).Select(_ => PhysicsBench.Measure(pins, sleeping: true)).OrderBy(m => m.MeanMs).ElementAt(1);
            // FixedStep is in seconds, hence the 1000: a mean of 0.50 ms in a 20 ms step prints as
            // 0.025.
            Row($"physics step, {pins} pins", F(r.MeanMs / (GameClock.FixedStep * 1000), "0.000"), $"of the 0.02 s step ({F(r.MeanMs, "0.00")} ms)");
        }

        foreach (var mode in new[] { StageEntry.Level, StageEntry.TwoPlayer, StageEntry.HundredPins })
        {
            // Seed 0 is an unrecorded warm-up for this mode; seeds 1 to 3 are measured and the one
            // with the median wall time is kept.
            StageBench.Play(mode, 0);
            var r = Enumerable.Range(1, 3).Select(seed => StageBench.Play(mode, seed)).OrderBy(p => p.Wall).ElementAt(1);
            Row($"headless stage, {mode}", F(r.Game / (r.Wall / 1000), "0"), $"game s per wall s ({F(r.Game, "0")} game s in {F(r.Wall, "0")} ms)");
        }
        // A peak covers all the process has done so far, so it is read before the window rows
        // begin.
        Row("peak memory, headless (stages and physics)", F(StartupBench.PeakMb(), "0"), "MB");

        if (DisplayCheck.Problem() is { } problem)
        {
            Row("window rows", "skipped", $"({problem})");
        }
        else
        {
            var s = StartupBench.Measure(5);
            if (s is { } start)
            {
                Row("start-up to the first frame (PNG)", F(start.Ratio, "0.00"), $"× a bare raylib window ({F(start.GameSeconds, "0.000")} s against {F(start.BareSeconds, "0.000")} s)");
                Row("peak memory, start-up", F(start.GamePeakMb, "0"), "MB");
            }
            else
            {
                Row("start-up", "failed", "");
                exit = 1;
            }
            var settings = Pinvarro.Desktop.Rendering.RenderSettings.FromEnvironment();
            string how = $"{DesktopHost.Width}×{DesktopHost.Height}, scale {Environment.GetEnvironmentVariable("PINVARRO_RENDER_SCALE")}, shadows {(settings.Shadows ? "on" : "off")}, mirror {(settings.Mirrors ? "on" : "off")}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS")}";
            foreach (var (mode, pins) in new[] { ("level", 10), ("hundred-pins", 100) })
            {
                // Null means the child did not run; the row then says so and the next mode is
                // still tried.
                var r = RenderBench.InChild(mode);
                if (r is not { } m)
                {
                    Row($"gameplay frame, {pins} pins", "failed", "");
                    exit = 1;
                    continue;
                }
                // OfFrame is the median over the 60 Hz budget, so 25 ms gives 1.50 and anything
                // above 1 misses the frame.
                Row($"gameplay frame, {pins} pins", F(m.OfFrame, "0.00"), $"of 16.7 ms (median {F(m.MedianMs, "0.00")} ms, p90 {F(m.P90Ms, "0.00")} ms; {how})");
                Row($"peak memory, gameplay window, {pins} pins", F(m.PeakMb, "0"), "MB");
            }
        }

        int w = rows.Max(r => r.What.Length), v = rows.Max(r => r.Figure.Length);
        output.WriteLine($"| {"what".PadRight(w)} | {"figure".PadLeft(v)} | unit |");
        // Each cell has a space on both sides, hence w + 2; the colon takes one place of the
        // figure column and right-aligns it in Markdown.
        output.WriteLine($"|{new string('-', w + 2)}|{new string('-', v + 1)}:|------|");
        foreach (var (what, figure, unit) in rows) output.WriteLine($"| {what.PadRight(w)} | {figure.PadLeft(v)} | {unit} |");
        return exit;
    }
}
