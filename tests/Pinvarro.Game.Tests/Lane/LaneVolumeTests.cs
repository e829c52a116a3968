/*
 * Sends balls and pins into the lane's trigger volumes and watches for the effect each one leaves:
 * changed body values, a log line, a stored key or a removed object. Timed effects are checked
 * from both sides, so one that comes too early fails as well as one that comes too late.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Lane;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Lane;

/// <summary>The lane's smaller volumes: the brake, the gutter edges, the tutorial line, the gutters.</summary>
public class LaneVolumeTests
{
    [Fact]
    public void TheBallBrakeMakesTheBallHeavyThenDropsItsSphereASecondLater()
    {
        using var stage = StageHost.Level();
        var ball = stage.Throw(0);
        var body = ball.Require<RigidBody>();
        // The mass of 20 is the sign that the brake has the ball; the drag values must already be
        // set in that same frame.
        Assert.True(stage.Host.RunUntil(() => body.Mass == 20, 10), "the brake never took the ball");
        double braked = stage.Time;
        Assert.Equal(2, body.Drag);
        Assert.Equal(2, body.AngularDrag);
        Assert.True(ball.Require<SphereCollider>().Enabled);
        Assert.True(stage.Host.RunUntil(() => !ball.Require<SphereCollider>().Enabled, 2));
        Assert.InRange(stage.Time - braked, 0.95, 1.1);
    }

    [Fact]
    public void AGutterEdgePushesTheBallIntoItsGutterAndSaysSo()
    {
        using var stage = StageHost.Level();
        var ball = stage.Throw(1);
        stage.Host.Input.Tilt = 1;
        Assert.True(stage.Host.RunUntil(() => stage.Host.Runtime.Log.Contains("Ad forece"), 5));
        Assert.True(stage.Host.RunUntil(() => G.isgutter, 3));
        // The ball started at the right-hand limit, so its gutter lies beyond the lane's right
        // edge, at a larger x.
        Assert.True(ball.Position.X > World.LaneGeometry.Lane1X + World.LaneGeometry.LaneHalfWidth, "pushed the wrong way");
    }

    [Fact]
    public void TheFirstBallAcrossTheTutorialLineEndsTheHintsForGood()
    {
        var store = new MemoryKeyValueStore();
        // The store starts without the tutorial key, so the hints show: the swipe hint while the
        // ball waits, the tilt hint once it is thrown. Crossing the line then writes the key and
        // removes the line itself.
        using var stage = StageHost.Level(store: store, tutorialDone: false);
        var gpc = stage.Controller;
        stage.ReadyBall();
        Assert.True(gpc.swipeAnim.ActiveSelf);
        stage.Throw(0);
        Assert.True(gpc.tiltAnim.ActiveSelf);
        Assert.True(stage.Host.RunUntil(() => store.GetInt(StoredKeys.Tutorial) == 1, 5));
        Assert.False(gpc.tiltAnim.ActiveSelf);
        Assert.Null(stage.Host.Runtime.Scenes.Find("Tutorial end"));
    }

    [Fact]
    public void APinInAGutterIsGoneASecondLaterAndOneInAnyOtherVolumeStays()
    {
        using var stage = StageHost.Level();
        stage.ReadyBall();
        var pins = stage.Pins();
        var thrown = pins.First();
        var kept = pins.Last();
        // Sets the pin in the middle of the right gutter, 0.3 below the boards and 20 units in
        // front of its place, clear of the rack.
        thrown.Position = new Vector3(World.LaneGeometry.Lane1X + World.LaneGeometry.LaneHalfWidth + World.LaneGeometry.GutterWidth / 2, World.LaneGeometry.SurfaceY - 0.3f, thrown.Position.Z - 20);
        // The pin must still exist after 0.9 s and be gone after 1.2 s, which brackets the
        // one-second delay.
        stage.Host.RunFor(0.9);
        Assert.False(thrown.IsRemoved);
        stage.Host.RunFor(0.3);
        Assert.True(thrown.IsRemoved);
        Assert.False(kept.IsRemoved);
    }
}
