using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Xunit.Abstractions;

namespace Pinvarro.Game.Tests.Proof;

/// <summary>
/// One stage on a real save, played again and again and closed (the window shut: the runtime and
/// its save disposed) a tenth of a second later each time, from the last ball's throw to the
/// result panel: each close leaves the stage whole or absent, and whole from the moment its last
/// ball is counted.
/// </summary>
public sealed class CloseAtEveryMomentTests(ITestOutputHelper output)
{
    // Forty points: a clear, one star, 400 coins and level 2 open.
    const string Throws = "k5,k5,k4,k4,k4,k5,k4,k5";
    const int Balls = 8;

    [Fact]
    public void ClosingTheGameAtAnyMomentFromTheLastBallToThePanelKeepsTheStageWholeOrNotAtAll()
    {
        var (thrown, counted, panel) = Timeline();
        var moments = Enumerable.Range(0, (int)Math.Ceiling((panel - thrown) / 0.1) + 1).Select(i => thrown + 0.1 * i).ToList();
        var found = new (double At, bool Whole, bool None)[moments.Count];
        Parallel.For(0, moments.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => found[i] = CloseAt(moments[i]));

        foreach (var (at, whole, none) in found)
        {
            Assert.True(whole || none, $"closed {at - counted:+0.0;-0.0} s from the last ball's count: the stage was kept in part");
            if (at >= counted + 0.05) Assert.True(whole, $"closed {at - counted:+0.0} s after the last ball was counted: the stage was lost");
        }
        output.WriteLine($"{found.Length} closes from the last throw to the panel: {found.Count(f => f.Whole)} kept the stage, " +
            $"{found.Count(f => f.None)} came before its last ball was counted ({counted - thrown:0.0} s after the throw, {panel - counted:0.0} s before the panel)");
    }

    /// <summary>Game seconds from the stage's start: the last ball thrown, counted, and the panel up.</summary>
    static (double Thrown, double Counted, double Panel) Timeline()
    {
        using var stage = new RunnerStage();
        var run = stage.Start(StageEntry.Level, Throws);
        var runtime = stage.Host!.Runtime;
        int throws = 0;
        double thrown = -1, counted = -1;
        RunState.Of(runtime).Thrown += _ => { if (++throws == Balls) thrown = runtime.Clock.Time; };
        RunState.Of(runtime).Scored += (lane, _, _, _, _) => { if (!lane.IsLaneTwo && throws == Balls) counted = runtime.Clock.Time; };
        run.Begin();
        double start = runtime.Clock.Time;
        Assert.True(stage.Host.RunUntil(() => stage.Controller.StageClearPanel.ActiveSelf, 300), "the stage never ended");
        Assert.True(thrown > 0 && counted > thrown, "the last ball was never thrown and counted");
        return (thrown - start, counted - start, runtime.Clock.Time - start);
    }

    /// <summary>Plays the stage on a fresh save until <paramref name="at"/> and closes the game there; what the next start finds.</summary>
    static (double At, bool Whole, bool None) CloseAt(double at)
    {
        using var save = new TempSave();
        var store = (SqliteKeyValueStore)KeyValueStoreOpener.OpenInFolder(save.Path, PinvarroGame.SaveNames, new DebugLog(), out _);
        using (var stage = new RunnerStage(store))
        {
            var run = stage.Start(StageEntry.Level, Throws);
            run.Begin();
            double start = stage.Host!.Runtime.Clock.Time;
            stage.Host.RunUntil(() => stage.Host.Runtime.Clock.Time - start >= at - 1e-9, 300);
        }
        using var next = (SqliteKeyValueStore)KeyValueStoreOpener.OpenInFolder(save.Path, PinvarroGame.SaveNames, new DebugLog(), out _);
        var state = (next.GetInt(StoredKeys.Coins), next.GetInt(StoredKeys.Levels), next.GetInt(StoredKeys.LevelStars(0)), new StageHistory(next).Newest().Count);
        return (at, state == (400, 1, 1, 1), state == (0, 0, 0, 0));
    }
}
