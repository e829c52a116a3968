/*
 * Plays whole stages in the headless host and checks how ball and pins behave. A test gets a stage
 * from StageHost, and its throw goes through the scripted pointer, so a ball must become ready
 * before anything rolls. The host is then stepped until a condition holds or a time runs out, and
 * results are read from the ball, the pins and the static counters. Pin counts need a fixed order:
 * wait for G.ChancePerFrame to reach 1, run 2.2 s more, then read pincount.a while that stage is
 * still the current one.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Lane;

/// <summary>The lane plays like bowling: the push, standing racks, scatter, gutters and steering.</summary>
public class LanePhysicsTests
{
    [Fact]
    public void FixedPushRollsTheBallFromTheSpawnToTheHeadPinInTwoAndAHalfToFiveSeconds()
    {
        using var stage = StageHost.Level();
        var ball = stage.Throw(0);
        double thrown = stage.Time;
        // Contact is where the centres are one ball radius plus one pin radius apart along z. The
        // 10 s limit is looser than the 5 s bound below, so a merely slow ball fails with its
        // measured time.
        Assert.True(stage.Host.RunUntil(() => ball.Position.Z >= LaneGeometry.HeadPinZ - LaneGeometry.BallRadius - LaneGeometry.PinMaxRadius, 10));
        Assert.InRange(stage.Time - thrown, 2.5, 5.0);
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 100)]
    public void StandingRacksStayUprightAndStillForAMinuteAndNothingIsCounted(bool hundred, int expected)
    {
        using var stage = hundred ? StageHost.Hundred() : StageHost.Level();
        stage.ReadyBall();
        var pins = stage.Pins();
        Assert.Equal(expected, pins.Count);
        // Resting positions are taken only after ReadyBall has waited out the pins' hold, so the
        // minute measures a settled rack.
        var start = pins.ToDictionary(p => p, p => p.Position);
        stage.Host.RunFor(60);

        Assert.All(pins, p =>
        {
            Assert.False(p.IsRemoved);
            // A dot product of 0.999 allows a lean of about 2.6 degrees.
            Assert.True(Vector3.Dot(p.Up, Vector3.UnitY) > 0.999f, $"{p.Name} leans");
            Assert.True(Vector3.Distance(start[p], p.Position) < 0.02f, $"{p.Name} moved {Vector3.Distance(start[p], p.Position)}");
        });
        Assert.Equal(0, G.pcount);
        Assert.Equal(0, G.h_Pins);
        Assert.Equal(0, pincount.a);
    }

    [Fact]
    public void StraightCentredThrowsKnockDownSevenOrMoreOnAverage()
    {
        var down = new List<int>();
        // Only the seed differs between these throws. The average tolerates a poor one: 20 throws
        // need 140 pins in total.
        for (int seed = 1; seed <= 20; seed++)
        {
            using var stage = StageHost.Level(seed: seed);
            var ball = stage.Throw(0);
            Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 20));
            stage.Host.RunFor(2.2); // the scoring step, two seconds after the pit
            down.Add(pincount.a);
        }
        Assert.True(down.Average() >= 7, $"average {down.Average():0.0}: {string.Join(",", down)}");
    }

    [Fact]
    public void ThrowsIntoThePocketStrikeOftenAndLeaveLittle()
    {
        // Straight balls a hair apart across the pocket, between the head pin and the pin behind it on the right.
        var down = new List<int>();
        float half = (LaneGeometry.Lane1PlaceMaxX - LaneGeometry.Lane1PlaceMinX) / 2;
        for (int k = -3; k <= 3; k++)
        {
            using var stage = StageHost.Level();
            // Throw takes a fraction of half the placement range, so dividing by half turns lane
            // units into that fraction. With k from -3 to 3 the ball starts up to 0.06 either side
            // of the pocket offset.
            stage.Throw((Autoplay.AutoThrower.PocketOffset + k * 0.02f) / half);
            Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 20));
            stage.Host.RunFor(2.2);
            down.Add(pincount.a);
        }
        // Over seven throws an average of 8.5 means at least 60 pins, two of the throws being
        // strikes.
        Assert.True(down.Count(n => n == 10) >= 2 && down.Average() >= 8.5, $"pocket throws knocked {string.Join(",", down)}");
    }

    [Fact]
    public void ABallPlacedAtTheEdgeAndSteeredOutwardEndsInTheGutterAndCountsNothing()
    {
        using var stage = StageHost.Level();
        stage.Throw(1);
        // Tilting right pushes the ball right, outward.
        stage.Host.Input.Tilt = 1;
        Assert.True(stage.Host.RunUntil(() => G.isgutter, 6), "the ball never reached the gutter");
        stage.Host.Input.Tilt = 0;
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 15));
        stage.Host.RunFor(2.2);
        Assert.Equal(0, pincount.a);
        Assert.Equal(0, G.pcount);
    }

    /// <summary>The first ball of a fresh level-1 stage, thrown straight from <paramref name="placement"/>: the pins it knocked down.</summary>
    static int FirstBall(double placement)
    {
        // The count is read before the using declaration disposes the stage.
        using var stage = StageHost.Level();
        stage.Throw(placement);
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 20));
        stage.Host.RunFor(2.2);
        return pincount.a;
    }

    [Theory]
    [InlineData(0.14)]
    [InlineData(0.16)]
    [InlineData(0.18)]
    public void AStraightBallIntoThePocketCarriesTheCornersForAStrike(double placement) =>
        Assert.Equal(10, FirstBall(placement));

    [Fact]
    public void AHeadOnBallIsNoSureStrike()
    {
        // The throw's spin carries a straight ball a little left: these meet the head pin full.
        var down = new[] { 0.03, 0.05, 0.07 }.Select(FirstBall).ToList();
        // One non-strike among the three is enough here, while the next check holds each ball to
        // at least 3 pins.
        Assert.True(down.Any(d => d < 10), $"every head-on ball struck: {string.Join(",", down)}");
        Assert.All(down, d => Assert.InRange(d, 3, 10));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TiltingRightMovesTheBallRightOnScreenOnEitherLaneAtTheFullRateForTheWholeRoll(bool laneTwo)
    {
        using var stage = laneTwo ? StageHost.TwoPlayer() : StageHost.Level();
        // Starting well left of centre leaves room for the 1.5 units of rightward drift measured
        // below.
        var ball = stage.Throw(-0.8);
        var input = stage.Host.Input;
        // Returns the signed change in x over the given time, levelling the tilt afterwards so one
        // measurement does not steer into the next.
        float Drift(float tilt, double seconds)
        {
            float x0 = ball.Position.X;
            input.Tilt = tilt;
            stage.Host.RunFor(seconds);
            input.Tilt = 0;
            return ball.Position.X - x0;
        }
        stage.Host.RunFor(0.2);
        float flat = Drift(0, 0.4);
        // The untilted roll is the control: the drifts below can be credited to steering only if
        // this one is near zero.
        Assert.InRange(flat, -0.1f, 0.1f);
        // Early in the roll and again late in it, 3 units a second each way.
        Assert.InRange(Drift(1, 0.5), 1.5f * 0.9f, 1.5f * 1.1f);
        var cam = Engine.Rendering.Camera.Main(stage.Host.Runtime)!;
        var screen = new Vector2(1280, 720);
        // World x alone would not reveal a mirrored view, so the ball is projected beside a point
        // one unit lower in x and must appear further right.
        Assert.True(cam.WorldToScreenPoint(ball.Position, screen).X > cam.WorldToScreenPoint(ball.Position - Vector3.UnitX, screen).X, "+x is not to the right on screen");
        stage.Host.RunFor(0.3);
        Assert.True(G.istilt, "steering ended before the late check");
        // Half a second at 3 units a second is 1.5, so with 10% tolerance the leftward drift must
        // lie between -1.65 and -1.35.
        Assert.InRange(Drift(-1, 0.5), -1.5f * 1.1f, -1.5f * 0.9f);
        Assert.InRange(MathF.Abs(ball.Position.Y - LaneGeometry.ThrowHeight), 0, 0.05f);
    }

    /// <summary>
    /// The number is the expected share of KeyRotate.SteerSpeed: all of it for a key, half for a
    /// stick pushed halfway.
    /// </summary>
    public static TheoryData<string, float> Pulls => new() { { "key", 1f }, { "stick", 0.5f } };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void AKeySteersInFullFromItsFirstFrameAStickAsFarAsItIsPushedAndNeitherPullsOnOnceLetGo(string hand, float rate)
    {
        using var stage = StageHost.Level();
        var ball = stage.Throw(-0.6);
        var input = stage.Host.Input;
        void Pull(bool on)
        {
            if (hand == "key") input.HoldKey(Engine.Input.Key.Right, on);
            else input.Stick = new Vector2(on ? 0.5f : 0, 0);
        }
        stage.Host.RunFor(0.3);
        float x0 = ball.Position.X;
        Pull(true);
        stage.Host.Step(6);
        Pull(false);
        float pulled = ball.Position.X - x0;
        // Six steps count as 0.1 s. Losing one frame of steering would cost a sixth of the
        // distance, about 17%, which the 10% tolerance rejects, so a delayed start fails.
        Assert.InRange(pulled, KeyRotate.SteerSpeed * rate * 0.1f * 0.9f, KeyRotate.SteerSpeed * rate * 0.1f * 1.1f);
        float x1 = ball.Position.X;
        stage.Host.Step(6);
        // The same six steps after letting go may add only 0.03, which leaves room for slight
        // natural drift but not for continued steering.
        Assert.InRange(ball.Position.X - x1, -0.03f, 0.03f);
    }
}
