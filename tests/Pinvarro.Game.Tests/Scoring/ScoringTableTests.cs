using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Lane;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using Pinvarro.Game.Tests.Fixtures;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Scoring;

/// <summary>
/// The scoring rules, ball by ball through the real counting volumes: each row is a sequence of
/// "kN" throws (N standing pins toppled) and the scoreboard it must leave, cell by cell.
/// </summary>
public class ScoringTableTests
{
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // throws, ball cells (frames split by |), totals, running score
        { "k7,k3,k10,k4,k5,k6,k2", "7 /|X _|4 5|6 2 _", "20 19 15 8", "62" },
        { "k10,k10,k10,k10,k10", "X _|X _|X _|X 10 _", "30 30 20 20", "100" },
        { "k5", "5 /|5 /|5 /|5 / 5", "15 15 15 15", "60" },
        { "k10,k10,k10,k4,k3", "X _|X _|X _|4 3 _", "30 20 17 7", "74" },
        { "k1,k1,k5,k5,k10,k3,k4,k2", "1 1|5 /|X _|3 4 2", "12 20 17 9", "58" },
        { "k4,k3,k10,k2,k2,k0,k0", "4 3|X _|2 2|0 0 _", "17 14 4 0", "35" },
        { "k6,k4,k5,k0,k0,k0,k10,k0", "6 /|5 0|0 0|X / 0", "15 15 10 10", "50" },
        { "k0", "0 0|0 0|0 0|0 0 _", "0 0 0 0", "0" },
        { "k3,k7,k6,k4,k2,k1,k6,k4,k9", "3 /|6 /|2 1|6 / 9", "16 12 3 19", "50" },
        // The bonus ball's sweep leaves the board as it was.
        { "k10,k0,k6,k4,k3,k5,k5,k1", "X _|0 6|4 3|5 / 1", "16 6 7 11", "40" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BallSequencesLeaveTheScoreboardAsTheGamesRulesSay(string throws, string cells, string totals, string score)
    {
        var (report, running) = Play("level", throws);
        var expectedCells = cells.Split('|').Select(f => f.Split(' ').Select(c => c == "_" ? "" : c).ToArray()).ToArray();
        Assert.Equal(expectedCells, report.Lane1.Cells);
        Assert.Equal(totals.Split(' '), report.Lane1.Totals);
        Assert.Equal(score, report.Lane1.Score);
        Assert.Equal(report.Lane1.Totals.Sum(int.Parse), int.Parse(report.Lane1.Score));
        Assert.Equal(int.Parse(report.Lane1.Score), running);
    }

    [Fact]
    public void APinThatFallsAfterItsBallWasScoredAndMakesItATenIsOnTheBoardAsAStrike()
    {
        using var stage = new RunnerStage();
        var runner = UntilFirstBallScored(stage, "k9,k0,k0,k0,k0,k0,k0,k0");
        var host = stage.Host!;

        // The pin the ball left wobbles over now, after the scoring step and before the frame moves on.
        var last = Assert.Single(host.Runtime.Scenes.FindAllWithTag(pincount.PinTag), p => Swipe.IsStanding(p) && !p.IsBeingRemoved);
        var body = last.Require<RigidBody>();
        body.WakeUp();
        body.AngularVelocity = new Vector3(-6f, 0, 0);
        body.Velocity = new Vector3(0, 0.3f, -0.4f);

        var report = runner.PlayOn() ?? throw new Xunit.Sdk.XunitException("the stage never ended");
        Assert.Equal(["X", ""], report.Lane1.Cells[0]);
        Assert.Equal(1, report.Strikes);
        BoardTruth.Check(report, stage.Controller);
    }

    [Fact]
    public void ABonusIsPaidFromTheFramesOwnPointsWhateverItsLabelShows()
    {
        using var stage = new RunnerStage();
        var runner = UntilFirstBallScored(stage, "k10,k4,k5,k0");

        // Something else writes over the strike's total on the board before its bonus comes.
        stage.Controller.Rig(LaneFields.One).Totals[0].Text = "999";

        var report = runner.PlayOn() ?? throw new Xunit.Sdk.XunitException("the stage never ended");
        Assert.Equal(["19", "9", "0", "0"], report.Lane1.Totals);
        Assert.Equal("28", report.Lane1.Score);
    }

    /// <summary>A level stage of <paramref name="throws"/> played until its first ball has been scored.</summary>
    static StageRunner UntilFirstBallScored(RunnerStage stage, string throws)
    {
        var runner = stage.Start("level", throws);
        runner.Begin();
        var host = stage.Host!;
        bool scored = false;
        RunState.Of(host.Runtime).Scored += (_, frame, ball, _, _) => scored |= frame == 0 && ball == 1;
        Assert.True(host.RunUntil(() => scored, 60), "the first ball was never scored");
        return runner;
    }

    /// <summary>The stage's report and the registry's running score, read while its run is still up.</summary>
    static (StageReport, int) Play(string mode, string throws)
    {
        using var stage = new RunnerStage();
        var report = stage.Play(mode, throws);
        return (report, G.pcount);
    }
}
