using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Lane;

/// <summary>Counting, the pinsetter, the pins' hold, giving up a stuck ball, and the drag.</summary>
public class PinFlowTests
{
    static StageHost Rigged(string throws, out Autoplay.AutoThrower thrower, int seed = 1)
    {
        var stage = StageHost.Level(seed: seed);
        var o = stage.Host.Runtime.Scenes.Current.CreateObject("thrower");
        thrower = o.AddComponent(new Autoplay.AutoThrower { Plan = Autoplay.ThrowPlan.Parse(throws.Split(',')), Script = stage.Host.Input });
        return stage;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(10)]
    public void EveryPinToppledIsCountedExactlyOnceAndRemoved(int n)
    {
        using var stage = Rigged("k" + n, out _);
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 30));
        stage.Host.RunFor(2.1);
        Assert.Equal(n, pincount.a);
        Assert.Equal(n, G.pcount);
        Assert.Equal(10 - n, stage.Pins().Count(p => Vector3.Dot(p.Up, Vector3.UnitY) > 0.9f));
        Assert.Equal(n == 10, G.spike);
    }

    [Fact]
    public void PinsThatFallDuringAGutterBallAreNeverCountedAndStayDownForTheSweep()
    {
        using var stage = StageHost.Level();
        var first = stage.Throw(1);
        stage.Host.Input.Tilt = 1;
        Assert.True(stage.Host.RunUntil(() => G.isgutter, 6));
        stage.Host.Input.Tilt = 0;
        // Knock three pins down by hand while the gutter flag is up.
        var knocked = stage.Pins().Take(3).ToList();
        foreach (var pin in knocked)
            pin.Require<RigidBody>().AngularVelocity = new Vector3(0, 0, 7);
        stage.Host.RunFor(3);
        Assert.Equal(0, pincount.a);
        Assert.Equal(0, G.pcount);

        // The next ball holds the standing pins still and upright; the knocked ones stay down.
        Assert.True(stage.Host.RunUntil(() => stage.Ball != null && stage.Ball != first, 15));
        stage.Host.RunFor(0.5);
        Assert.All(knocked, p => Assert.True(Vector3.Dot(p.Up, Vector3.UnitY) < 0.5f, $"{p.Name} was stood up"));
        var standing = stage.Pins().Except(knocked).ToList();
        Assert.Equal(7, standing.Count);
        Assert.All(standing, p => Assert.True(p.Require<RigidBody>().IsKinematic && Vector3.Dot(p.Up, Vector3.UnitY) > 0.999f));
    }

    [Fact]
    public void ThePinsetterLiftsTheStandingPinsAndSetsThemDownWhereTheyStood()
    {
        using var stage = Rigged("k4", out _);
        Assert.True(stage.Host.RunUntil(() => G.ispin, 30), "the lift was never armed");
        var standing = stage.Pins().Where(p => Vector3.Dot(p.Up, Vector3.UnitY) > 0.99f).ToList();
        var spots = standing.ToDictionary(p => p, p => p.Position);
        Assert.Equal(6, standing.Count);

        Assert.True(stage.Host.RunUntil(() => standing.All(p => p.Position.Y > LaneGeometry.SurfaceY + 1), 2), "the pins were not lifted");
        Assert.False(G.ispin);
        Assert.True(stage.Host.RunUntil(() => standing.All(p => p.Parent == null), 3), "the pins were not let go");
        stage.Host.RunFor(0.5);
        Assert.All(standing, p =>
        {
            Assert.True(Vector3.Distance(spots[p], p.Position) < 0.06f, $"{p.Name} landed {Vector3.Distance(spots[p], p.Position)} away");
            Assert.True(Vector3.Dot(p.Up, Vector3.UnitY) > 0.99f);
        });
    }

    [Fact]
    public void EveryNewBallHoldsAllPinsStillForFourSeconds()
    {
        // The scene's first ball comes before its rack; the second ball finds pins standing.
        using var stage = StageHost.Level();
        var first = stage.Throw(0);
        Assert.True(stage.Host.RunUntil(() => stage.Ball != null && stage.Ball != first, 20));
        double born = stage.Time;
        Assert.NotEmpty(stage.Pins());
        stage.Host.RunUntil(() => stage.Time - born >= 3.9, 5);
        Assert.All(stage.Pins(), p => Assert.True(p.Require<RigidBody>().IsKinematic));
        stage.Host.RunUntil(() => stage.Time - born >= 4.1, 5);
        Assert.All(stage.Pins(), p => Assert.False(p.Require<RigidBody>().IsKinematic));
    }

    [Fact]
    public void AStuckBallIsGivenUpFifteenSecondsAfterTheThrowAndTheNextOneServed()
    {
        using var stage = StageHost.Level();
        var ball = stage.Throw(0);
        stage.Stick(ball);
        double thrown = stage.Time;
        Assert.True(stage.Host.RunUntil(() => ball.IsRemoved, 16));
        Assert.InRange(stage.Time - thrown, 14.8, 15.2);
        stage.Host.Step();
        Assert.NotNull(stage.Ball);
        Assert.NotSame(ball, stage.Ball);
    }

    [Fact]
    public void DraggingTheBallKeepsItInsideThePlacementRectangleAndAtItsHeight()
    {
        using var stage = StageHost.Level();
        var ball = stage.ReadyBall();
        float y = ball.Position.Y;
        var cam = Camera.Main(stage.Host.Runtime)!;
        var screen = new Vector2(1280, 720);
        var at = cam.WorldToScreenPoint(ball.Position, screen);
        var input = stage.Host.Input;
        input.PressPointer(new Vector2(at.X, at.Y));
        stage.Host.Step();
        float lastX = ball.Position.X;
        for (float dx = 10; dx <= 600; dx += 10)
        {
            input.MovePointer(new Vector2(at.X + dx, at.Y));
            stage.Host.Step();
            Assert.InRange(ball.Position.X, LaneGeometry.Lane1PlaceMinX, LaneGeometry.Lane1PlaceMaxX);
            Assert.Equal(y, ball.Position.Y);
            Assert.True(ball.Position.X >= lastX - 1e-4f, "a drag to the right moved the ball left");
            lastX = ball.Position.X;
        }
        // Beyond the edge the ball stays at the last place inside.
        Assert.True(ball.Position.X > LaneGeometry.Lane1PlaceMaxX - 0.15f, $"the ball stopped at {ball.Position.X}");
        input.MovePointer(new Vector2(at.X - 60, at.Y));
        stage.Host.Step();
        Assert.True(ball.Position.X < lastX, "coming back inside moved nothing");
        input.ReleasePointer();
        stage.Host.Step();
        Assert.False(G.Istime, "a sideways drag threw the ball");
    }
}
