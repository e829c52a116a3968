using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>
/// Stages played with real balls by the built-in player, as a player plays them: every stage ends,
/// the board tells the truth, and what one stage leaves behind does not spoil the next.
/// </summary>
public sealed class RealPlayTests : PlayedStages
{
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
}
