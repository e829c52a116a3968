/*
 * Checks that the game's registry, reached through static names such as G.coins, resolves to the
 * runtime that the current thread drives. One test plays two stages at once on two threads, one
 * nests runtimes on a single thread while a third runs elsewhere, and one reads with no runtime at
 * all. Each thread must make or step a host before it reads the registry.
 */
using Pinvarro.Engine.Hosting;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.State;

/// <summary>The game's state belongs to the running game: one set of values per runtime, made fresh with it.</summary>
public class RunStateTests
{
    [Fact]
    public void TwoStagesOnTwoThreadsAtOnceEachKeepTheirOwnRegistryAndTellTheirOwnTruth()
    {
        // Eight pairs of 4 and 5 make 72 pins, which the two lanes share as 36 each.
        var lanes = new[]
        {
            (Mode: StageEntry.Level, Throws: "k7,k3,k10,k4,k5,k6,k2", Scores: new[] { "62" }),
            (Mode: StageEntry.TwoPlayer, Throws: string.Join(",", Enumerable.Repeat("k4,k5", 8)), Scores: new[] { "36", "36" }),
        };
        // The two stages meet after every scoring step, so each plays its balls while the other is mid-stage.
        using var meet = new Barrier(lanes.Length);
        // An exception that escaped a plain thread would end the test process, so each is queued
        // and asserted on the test's thread after the joins.
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        var threads = lanes.Select(lane => new Thread(() =>
        {
            try
            {
                using var stage = new RunnerStage();
                var runner = stage.Start(lane.Mode, lane.Throws);
                bool two = lane.Mode == StageEntry.TwoPlayer;
                int mixed = 0;
                // The mode is compared before and after the meeting, so a value leaking from the
                // other stage shows even if it arrives during the wait.
                RunState.Of(stage.Host!.Runtime).Scored += (_, _, _, _, _) =>
                {
                    if (G.isOvO != two) Interlocked.Increment(ref mixed);
                    meet.SignalAndWait(TimeSpan.FromSeconds(30));
                    if (G.isOvO != two) Interlocked.Increment(ref mixed);
                };
                var report = runner.PlayStage() ?? throw new Xunit.Sdk.XunitException($"{lane.Mode}: the stage never ended");
                Assert.Equal(0, mixed);
                Assert.Equal(lane.Mode, report.Mode);
                // OfType drops the null that a missing second lane gives, so a level compares as
                // one score.
                Assert.Equal(lane.Scores, new[] { report.Lane1.Score, report.Lane2?.Score }.OfType<string>());
                BoardTruth.Check(report, stage.Controller);
            }
            catch (Exception e)
            {
                failures.Enqueue(e);
            }
            finally
            {
                // The other stage plays on without waiting for this one.
                meet.RemoveParticipant();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => Assert.True(t.Join(TimeSpan.FromMinutes(5)), "a stage's thread never finished"));
        Assert.Empty(failures);
    }

    [Fact]
    public void ANewRuntimeStartsFromAnEmptyRegistryAndEachThreadReadsTheRuntimeItDrives()
    {
        using var first = new HeadlessHost(PinvarroGame.Register);
        G.coins = 500;
        G.spikeOneVsOne = true;
        pincount.a = 7;
        Palette.Use(colourSafe: true);

        using (var second = new HeadlessHost(PinvarroGame.Register))
        {
            Assert.Equal((0, false, 0, false), (G.coins, G.spikeOneVsOne, pincount.a, Palette.ColourSafe));
            G.coins = 9;
            // Starts at a value the registry is not expected to give, so a thread that never
            // assigned it fails the assertion.
            int elsewhere = -1;
            var other = new Thread(() =>
            {
                using var third = new HeadlessHost(PinvarroGame.Register);
                elsewhere = G.coins;
            });
            other.Start();
            other.Join();
            Assert.Equal(0, elsewhere);
            Assert.Equal(9, G.coins);
        }

        // Stepping makes the first runtime the thread's current one again, after the second took
        // its place; its values must have survived.
        first.Step();
        Assert.Equal((500, true, 7, true), (G.coins, G.spikeOneVsOne, pincount.a, Palette.ColourSafe));
        Assert.True(LaneFields.Two.spike, "lane 2's view does not read the registry's lane 2 twin");
    }

    [Fact]
    public void WithNoRuntimeOnTheThreadTheRegistrySaysSoInsteadOfSharingAnothersValues()
    {
        int? read = null;
        Exception? said = null;
        // A new thread has had no host made on it, unlike the one running the test.
        var bare = new Thread(() =>
        {
            try { read = G.coins; }
            catch (Exception e) { said = e; }
        });
        bare.Start();
        bare.Join();
        Assert.Null(read);
        Assert.IsType<InvalidOperationException>(said);
    }
}
