using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>
/// Stages played with real balls by the built-in player, as a player plays them: every stage ends,
/// the board tells the truth, and what one stage leaves behind does not spoil the next.
/// </summary>
public sealed class RealPlayTests : IDisposable
{
    readonly RunnerStage played = new();
    IKeyValueStore store => played.Store;
    HeadlessHost? host => played.Host;

    public void Dispose() => played.Dispose();

    StageRunner Runner(string mode, int level = 1, int seed = 1, string throws = "auto") => played.Start(mode, throws, level, seed);

    GamePlayeController Controller => played.Controller;

    StageReport Ended(StageReport? report) => report ?? throw new Xunit.Sdk.XunitException($"the stage never ended (frame {G.BallFrames + 1}, ball {G.ChancePerFrame + 1})");

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(11)]
    public void RealBallsOnTheFirstLevelLeaveEveryPinTheyKnockInTheirCell(int seed)
    {
        var report = Ended(Runner(StageEntry.Level, seed: seed).PlayStage());
        BoardTruth.Check(report, Controller);
        Assert.Equal(report.Balls.Sum(b => b.Pins), report.Lane1.Totals.Sum(int.Parse) - Bonuses(report));
    }

    /// <summary>What the board paid beyond the pins: the score less every ball's points.</summary>
    static int Bonuses(StageReport report) => int.Parse(report.Lane1.Score) - report.Balls.Sum(b => b.Points);

    [Fact]
    public void EveryLevelEndsWithAResultAndABoardThatTellsTheTruth()
    {
        var failures = new List<string>();
        for (int level = 1; level <= Scenes.Gameplay.LevelLayouts.Count; level++)
        {
            var report = Runner(StageEntry.Level, level, seed: level).PlayStage();
            if (report == null) { failures.Add($"level {level} never ended"); continue; }
            Assert.True(report.Balls.Count >= 8 - report.Lane1.Cells.Sum(c => c.Count(x => x == "X")), $"level {level}: {report.Balls.Count} balls");
            BoardTruth.Check(report, Controller);
        }
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(43, 1)]
    public void TheBuiltInPlayerClearsTheFirstLevelMostTimesAndAHardOneAtLeastOnce(int level, int atLeast)
    {
        var results = new List<string>();
        for (int seed = 1; seed <= 10; seed++) results.Add(Ended(Runner(StageEntry.Level, level, seed).PlayStage()).Result);
        Assert.True(results.Count(r => r == "clear") >= atLeast, $"level {level}: " + string.Join(" ", results));
    }

    [Fact]
    public void ACentredBallTurnedOffItsLaneByAnObstacleStillEndsItsFrame()
    {
        // Level 6's first obstacle stands on the middle of the lane.
        var report = Ended(Runner(StageEntry.Level, level: 6, throws: "0").PlayStage());
        Assert.Equal(8, report.Balls.Count);
        Assert.Contains(report.Balls, b => b.Pins == 0);
        BoardTruth.Check(report, Controller);
    }

    public static TheoryData<string> Mishaps => new() { "off the lane", "below the lane", "at rest" };

    [Theory]
    [MemberData(nameof(Mishaps))]
    public void ABallThatLeavesItsLaneDropsBelowItOrStopsIsAGutterBallAndTheFrameGoesOn(string mishap)
    {
        using var stage = StageHost.Level();
        var ball = stage.Throw(0);
        stage.Host.RunFor(0.5);
        var body = ball.Require<RigidBody>();
        switch (mishap)
        {
            case "off the lane":
                ball.Position = new Vector3(LaneGeometry.Lane1X - 6, ball.Position.Y + 1, ball.Position.Z);
                break;
            case "below the lane":
                ball.Position = ball.Position with { Y = LaneGeometry.SurfaceY - 3 };
                break;
            default:
                // Wedged against something: it goes nowhere however hard physics pushes.
                stage.Host.Runtime.Scenes.Current.CreateObject("wedge").AddComponent(new Pin(ball));
                break;
        }
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 4), "the ball never counted as at the pit");
        Assert.True(G.isgutter);
        Assert.True(stage.Controller.Cam2.ActiveSelf, "the view did not go to the deck");
        Assert.True(stage.Host.RunUntil(() => stage.Ball != null && stage.Ball != ball, 8), "no next ball");
        Assert.Equal("0", stage.Controller.p_text1[0].Text);
        Assert.Equal(1, G.ChancePerFrame);
        Assert.Equal(0, G.BallFrames);
        Assert.Equal(10, stage.Pins().Count);
    }

    /// <summary>Holds a ball where it is, every physics step.</summary>
    sealed class Pin(Engine.Scenes.SceneObject ball) : Engine.Scenes.Behaviour
    {
        Vector3 at = ball.Position;

        protected override void OnPhysicsStep()
        {
            if (ball.IsRemoved) return;
            ball.Position = at;
            if (ball.GetComponent<RigidBody>() is { IsKinematic: false } body) body.Velocity = Vector3.Zero;
        }
    }

    [Fact]
    public void ABallThatReachesThePitLateIsResolvedAndNotGivenUpByTheRollTimeOut()
    {
        using var stage = StageHost.Level();
        var ball = stage.Throw(0.3);
        var body = ball.Require<RigidBody>();
        // Held at the foul line for ten seconds, then let go: it reaches the pit about 13 s after the
        // throw, and its resolution runs past the 15 s time-out.
        body.IsKinematic = true;
        stage.Host.RunFor(10);
        body.IsKinematic = false;
        body.Velocity = new Vector3(0, 0, 28);
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 6), "the ball never reached the pit");
        var served = new List<Engine.Scenes.SceneObject>();
        Assert.True(stage.Host.RunUntil(() =>
        {
            if (stage.Ball is { } b && b != ball && !served.Contains(b)) served.Add(b);
            return served.Count > 0 && G.ChancePerFrame == 1 && stage.Time > 20;
        }, 15));
        Assert.Single(served);
        Assert.NotEqual("", stage.Controller.p_text1[0].Text);
        Assert.Equal(1, G.ChancePerFrame);
    }

    [Fact]
    public void TwoPlayerStagesPlayedOneAfterAnotherInOneProcessEachStartOnLaneTwoAndEnd()
    {
        // Open frames of 4 and 5 for both players in all three matches (the plan runs on across them).
        var play = Runner(StageEntry.TwoPlayer, throws: string.Join(",", Enumerable.Repeat("k4,k5", 3 * 16 / 2)));
        for (int i = 0; i < 3; i++)
        {
            var report = Ended(play.PlayStage());
            Assert.Equal(2, report.Balls[0].Lane);
            Assert.Equal(16, report.Balls.Count);
            Assert.Equal("36", report.Lane1.Score);
            Assert.Equal("36", report.Lane2!.Score);
        }
    }

    [Theory]
    [InlineData("auto")]
    [InlineData("k9,k1,k4,k3,k10,k2,k8")]
    public void TwoPlayerMatchesChainedByRetryAndByTheMenuEachStartOnLaneTwoAndEndWithTheRightWinner(string throws)
    {
        var play = Runner(StageEntry.TwoPlayer, seed: 7, throws: throws);
        var reports = new List<StageReport> { Ended(play.PlayStage()) };
        BoardTruth.Check(reports[0], Controller);

        Ads.CloseAny(host!);
        Assert.True(host!.PressButton("Restart"));
        reports.Add(Ended(play.PlayOn()));
        BoardTruth.Check(reports[1], Controller);

        Ads.CloseAny(host);
        Assert.True(host.PressButton("Menu"));
        host.Step(2);
        Assert.True(host.PressButton("Two players"));
        Assert.True(host.PressButton("playerOneVsOne"));
        reports.Add(Ended(play.PlayOn()));
        BoardTruth.Check(reports[2], Controller);

        foreach (var report in reports)
        {
            Assert.Equal(StageEntry.TwoPlayer, report.Mode);
            Assert.Equal(2, report.Balls[0].Lane);
            // Each lane plays its four frames, lane 2 first in each.
            Assert.Equal(4, report.Balls.Where(b => b.Lane == 2).Select(b => b.Frame).Distinct().Count());
            Assert.Equal(4, report.Balls.Where(b => b.Lane == 1).Select(b => b.Frame).Distinct().Count());
            Assert.All(report.Lane1.Totals.Concat(report.Lane2!.Totals), t => Assert.NotEqual("", t));
        }
    }

    [Fact]
    public void ALevelRetriedThenEnteredAgainFromTheMenuStartsAfreshEachTime()
    {
        var play = Runner(StageEntry.Level, seed: 3);
        var first = Ended(play.PlayStage());
        BoardTruth.Check(first, Controller);
        Ads.CloseAny(host!);
        Assert.True(host!.PressButton("Restart"));
        Assert.True(host.RunUntil(() => G.BallFrames == 0 && Controller.p_text1[0].Text == "" && G.pcount == 0 && Clock() == 1 && BallReady(), 20),
            "the retried stage did not start clean");
        var second = Ended(play.PlayOn());
        BoardTruth.Check(second, Controller);
        Ads.CloseAny(host);
        Assert.True(host.PressButton("Menu"));
        host.Step(2);
        Assert.True(host.PressButton("start"));
        Assert.True(host.PressButton("Level 1"));
        var third = Ended(play.PlayOn());
        BoardTruth.Check(third, Controller);
        Assert.All(new[] { first, second, third }, r => Assert.True(r.Balls.Count >= 5));
        Assert.Equal(10 * (int.Parse(first.Lane1.Score) * Paid(first) + int.Parse(second.Lane1.Score) * Paid(second) + int.Parse(third.Lane1.Score) * Paid(third)),
            store.GetInt(StoredKeys.Coins));
    }

    static int Paid(StageReport r) => r.Result == "clear" ? 1 : 0;

    double Clock() => host!.Runtime.Clock.TimeScale;

    bool BallReady() => host!.Runtime.Scenes.FindWithTag("Ball")?.GetComponent<Throw.Swipe>()?.isClick ?? false;
}
