using System.Diagnostics;
using System.Globalization;
using Pinvarro.Game.Autoplay;

namespace Pinvarro.Bench;

/// <summary>
/// Whole stages in the headless host: how many game seconds a wall second plays, per mode, with
/// the built-in player throwing. Tells how long the stage tests and the --headless runner take.
/// </summary>
public sealed class StageBench : IBench
{
    public string Name => "stage";
    public string Summary => "headless stages per mode: game seconds per wall second, start-up of the gameplay scene";

    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        output.WriteLine("headless stages, built-in player, median of 3 after one warm-up stage");
        output.WriteLine("   mode           game s   wall ms   game s per wall s   scene start ms");
        foreach (var mode in new[] { StageEntry.Level, StageEntry.TwoPlayer, StageEntry.HundredPins })
        {
            Play(mode, 0);
            var runs = Enumerable.Range(1, 3).Select(seed => Play(mode, seed)).OrderBy(r => r.Wall).ToList();
            var median = runs[1];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"   {mode,-13} {median.Game,7:0.0} {median.Wall,9:0} {median.Game / (median.Wall / 1000),19:0} {median.Start,16:0.0}"));
        }
        return 0;
    }

    internal static (double Game, double Wall, double Start) Play(string mode, int seed)
    {
        using var stage = new BenchStage(mode, 1, "auto", seed);
        // The gameplay scene's build and first pass, then the whole stage from the beginning.
        var start = Stopwatch.StartNew();
        stage.Runner.Begin();
        double startMs = start.Elapsed.TotalMilliseconds;
        var wall = Stopwatch.StartNew();
        var report = stage.Runner.PlayStage() ?? throw new InvalidOperationException($"a {mode} stage did not end");
        return (report.SimSeconds, wall.Elapsed.TotalMilliseconds, startMs);
    }
}
