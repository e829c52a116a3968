using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Extras;

/// <summary>
/// The aim line, as a player meets it: the ball dragged to a place with the pointer, the line read
/// where it ends, then the ball thrown straight and watched to the deck with real physics.
/// </summary>
public class AimLineTests
{
    static AimLine Line(StageHost stage) => stage.Host.Runtime.Scenes.FindComponent<AimLine>()!;

    /// <summary>Presses on the ball through the main camera and drags it sideways, over a few frames, to where <paramref name="x"/> is on the screen.</summary>
    static void Drag(StageHost stage, SceneObject ball, float x)
    {
        var runtime = stage.Host.Runtime;
        var screen = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        var camera = Camera.Main(runtime)!;
        var at = camera.WorldToScreenPoint(ball.Position, screen);
        float pixels = camera.WorldToScreenPoint(ball.Position with { X = x }, screen).X - at.X;
        var start = new Vector2(at.X, at.Y);
        stage.Host.Input.PressPointer(start);
        stage.Host.Step();
        for (int i = 1; i <= 6; i++)
        {
            stage.Host.Input.MovePointer(start + new Vector2(pixels * i / 6, 0));
            stage.Host.Step();
        }
        stage.Host.Input.ReleasePointer();
        stage.Host.Step(2);
    }

    /// <summary>The ball's x where it crosses the head pin's row, the steps either side joined by a straight line.</summary>
    static float XAtHeadPin(StageHost stage, SceneObject ball)
    {
        var last = ball.Position;
        float? x = null;
        Assert.True(stage.Host.RunUntil(() =>
        {
            var now = ball.Position;
            if (now.Z >= LaneGeometry.HeadPinZ && x == null)
                x = last.X + (now.X - last.X) * (LaneGeometry.HeadPinZ - last.Z) / MathF.Max(1e-4f, now.Z - last.Z);
            last = now;
            return x != null || ball.IsBeingRemoved;
        }, 10), "the ball never reached the deck");
        return x ?? throw new Xunit.Sdk.XunitException("the ball was gone before the deck");
    }

    /// <summary>Stage, where across the lane the ball is dragged (from the lane's middle), and whether the line says it reaches the deck.</summary>
    [Theory]
    [InlineData("level 1", 0f, true)]
    [InlineData("level 1", -1.3f, true)]
    [InlineData("level 1", 1.0f, true)]
    [InlineData("level 4", -0.6f, true)]
    [InlineData("two players, lane 2", 0.8f, true)]
    [InlineData("level 1", 1.75f, false)]
    public void TheLineEndsWhereAStraightThrowFromThePlacedBallReachesTheDeck(string stageName, float across, bool toDeck)
    {
        var store = new MemoryKeyValueStore();
        bool two = stageName.StartsWith("two");
        // The two-player lanes show the line only when it is asked for on every stage.
        if (two) store.SetInt(StoredKeys.AimLine, 1);
        using var stage = two ? StageHost.TwoPlayer(store: store) : StageHost.Level(stageName == "level 4" ? 4 : 1, store: store);
        var line = Line(stage);
        var ball = stage.ReadyBall();
        float target = LaneGeometry.LaneX(two) + across;
        Drag(stage, ball, target);
        Assert.True(MathF.Abs(ball.Position.X - target) < 0.1f, $"the drag left the ball at x {ball.Position.X:F2}, not {target:F2}");
        Assert.True(line.Showing, "no aim line while the ball is placed");
        Assert.False(line.Blocked);
        Assert.Equal(!toDeck, line.IntoGutter);

        // The line as it was in the last frame before the ball left, whatever the swipe's press did to it.
        Vector3 end = line.EndPoint;
        Vector3 thrownFrom = ball.Position;
        var input = stage.Host.Input;
        var press = new Vector2(640, 150);
        input.PressPointer(press);
        stage.Host.Step();
        input.MovePointer(press + new Vector2(0, 150));
        stage.Host.Step();
        input.MovePointer(press + new Vector2(0, 300));
        stage.Host.Step();
        input.ReleasePointer();
        Assert.True(stage.Host.RunUntil(() =>
        {
            if (G.Istime) return true;
            end = line.EndPoint;
            thrownFrom = ball.Position;
            return false;
        }, 1), "the swipe did not throw");
        stage.Host.Step();
        Assert.False(line.Showing, "the line stayed after the throw");

        if (!toDeck)
        {
            Assert.True(stage.Host.RunUntil(() => ball.Position.Y < LaneGeometry.ThrowHeight - 0.2f, 5), "the line stopped at the gutter, the ball stayed on the lane");
            Assert.True(ball.Position.Z < end.Z + 15, $"the ball dropped into the gutter at z {ball.Position.Z:F1}, the line ended at {end.Z:F1}");
            return;
        }
        float reached = XAtHeadPin(stage, ball);
        Assert.Equal(LaneGeometry.HeadPinZ, end.Z, 3);
        Assert.True(MathF.Abs(end.X - reached) < 0.03f,
            $"thrown from x {thrownFrom.X:F3}: the line ends at x {end.X:F3}, the ball crossed the head pin's row at {reached:F3}");
    }

    /// <summary>Level, where across the lane the ball is dragged: an obstacle stands in the straight path there.</summary>
    [Theory]
    [InlineData(7, -0.5f)]
    [InlineData(10, 1.0f)]
    [InlineData(13, 0.5f)]
    public void AnObstacleInTheWayEndsTheLineWhereTheThrownBallMeetsIt(int level, float across)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.AimLine, 1);
        using var stage = StageHost.Level(level, store: store);
        var line = Line(stage);
        var ball = stage.ReadyBall();
        Drag(stage, ball, LaneGeometry.Lane1X + across);
        Assert.True(line.Blocked, $"nothing in the way from x {ball.Position.X:F2} on level {level}");
        var end = line.EndPoint;
        var from = ball.Position;
        stage.Swipe(300);
        Assert.True(G.Istime, "the swipe did not throw");

        // The first step at which the ball leaves the straight path or loses pace: it has met something.
        var body = ball.Require<Pinvarro.Engine.Physics.RigidBody>();
        float fastest = 0, metAt = float.NaN;
        Assert.True(stage.Host.RunUntil(() =>
        {
            var now = ball.Position;
            bool off = MathF.Abs(now.X - StraightThrow.XAt(from.X, now.Z - from.Z)) > 0.25f;
            if (now.Z > from.Z + 5 && (off || body.Velocity.Z < fastest * 0.7f)) metAt = now.Z;
            fastest = MathF.Max(fastest, body.Velocity.Z);
            return !float.IsNaN(metAt) || ball.IsBeingRemoved || now.Z > LaneGeometry.HeadPinZ;
        }, 10));
        Assert.False(float.IsNaN(metAt), "the ball rolled on to the deck untouched");
        Assert.True(MathF.Abs(metAt - end.Z) < 2.5f, $"the line ends at z {end.Z:F1}, the ball met the obstacle at {metAt:F1}");
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(5, 0, true)]
    [InlineData(6, 0, false)]
    [InlineData(6, 1, true)]
    [InlineData(2, 2, false)]
    public void TheLineShowsOnTheFirstFiveLevelsUnlessTheSettingsSayOtherwise(int level, int setting, bool shown)
    {
        var store = new MemoryKeyValueStore();
        if (setting != 0) store.SetInt(StoredKeys.AimLine, setting);
        using var stage = StageHost.Level(level, store: store);
        stage.ReadyBall();
        stage.Host.Step();
        Assert.Equal(shown, Line(stage).Showing);
    }
}
