/*
 * Checks the rules of single power-ups: the press takes one use from the store, changes the
 * current ball or lane, and the change is gone once the next ball arrives. WithStock gives a stage
 * a stock of one power-up, StageHost presses the buttons and runs time, and the results are read
 * from the controller, the store and the static fields of G. The last test uses a two-player stage
 * instead, where the buttons must stay shut while lane 2 plays.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>The power-up buttons spend one use from the stock, act on the current ball, and are undone by the next.</summary>
public class PowerUpTests
{
    /// <summary>
    /// Only the given key is written before the stage is built, so the stage starts with no stored
    /// stock for the other power-ups.
    /// </summary>
    static StageHost WithStock(string key, int stock, int level = 1)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, stock);
        var stage = StageHost.Level(level, store: store);
        return stage;
    }

    [Fact]
    public void TwoPinsDoublesTheBallsPointsAndSpendsTheLastUse()
    {
        using var stage = WithStock(StoredKeys.TwoPins, 1);
        stage.ReadyBall();
        Assert.True(stage.Host.PressButton("twoPins"));
        // Added only after the press, because the thrower plays the waiting ball on its own and
        // the power-up has to be on by then.
        stage.Host.Runtime.Scenes.Current.CreateObject("thrower")
            .AddComponent(new AutoThrower { Plan = ThrowPlan.Parse(["k4"]), Script = stage.Host.Input });
        Assert.True(G.twopins);
        Assert.Equal(0, G.two_pins);
        Assert.Equal(0, stage.Store.GetInt(StoredKeys.TwoPins));
        Assert.False(stage.Controller.twoPins.Interactable);
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 20));
        stage.Host.RunFor(2.2);
        // Doubling touches the points and not the pins: "k4" knocks 4, so pincount.a stays 4 while
        // G.pcount becomes 8.
        Assert.Equal(4, pincount_a());
        Assert.Equal(8, G.pcount);
        // The next ball finds the button off: the stock is empty.
        Assert.True(stage.Host.RunUntil(() => stage.Ball?.GetComponent<Throw.Swipe>()?.isClick ?? false, 10));
        Assert.False(G.twopins);
        Assert.False(stage.Controller.twoPins.Interactable);
    }

    /// <summary>
    /// Spelled out in full because the Lane namespace is not imported here.
    /// </summary>
    static int pincount_a() => Pinvarro.Game.Lane.pincount.a;

    [Fact]
    public void BigBallGrowsTheWaitingBallOnTheLaneWithoutMovingTheCamera()
    {
        using var stage = WithStock(StoredKeys.BallSizeUp, 2);
        var ball = stage.ReadyBall();
        // Vector3 is a value, so this keeps the camera's place from before the press.
        var camera = stage.Controller.Cam1.Position;
        Assert.True(stage.Host.PressButton("BalSizeUp"));
        Assert.Equal(new Vector3(1.1f), ball.LocalScale);
        // It rises by what its radius gained: its centre a grown radius above the boards.
        Assert.Equal(LaneGeometry.SurfaceY + LaneGeometry.BallRadius * 1.1f, ball.Position.Y, 3);
        Assert.Equal(camera, stage.Controller.Cam1.Position);
        Assert.True(stage.Controller.ballSizeUP);
        Assert.Equal(1, stage.Store.GetInt(StoredKeys.BallSizeUp));
    }

    [Fact]
    public void TheGhostBallSwitchesTheObstaclesOffUntilTheNextBall()
    {
        using var stage = WithStock(StoredKeys.GhostBall, 3, level: 30);
        stage.ReadyBall();
        // Kept as a list so that the very same objects are checked again after the next ball
        // arrives.
        var obstacles = Pinvarro.Game.Scoring.Obstacles.Tags.SelectMany(t => stage.Host.Runtime.Scenes.FindAllWithTag(t.Tag)).ToList();
        // Without this, a level with no obstacles would pass the checks below, since Assert.All
        // accepts an empty list.
        Assert.NotEmpty(obstacles);
        Assert.True(stage.Host.PressButton("ghoost_Ball"));
        Assert.All(obstacles, o => Assert.All(o.GetComponents<Collider>(), c => Assert.False(c.Enabled)));
        Assert.Equal(2, stage.Store.GetInt(StoredKeys.GhostBall));
        var first = stage.Throw(0);
        Assert.True(stage.Host.RunUntil(() => stage.Ball != null && stage.Ball != first, 20));
        Assert.All(obstacles, o => Assert.All(o.GetComponents<Collider>(), c => Assert.True(c.Enabled)));
    }

    [Fact]
    public void NoPowerUpCanBePressedWhileLaneTwoIsInPlay()
    {
        var store = new MemoryKeyValueStore();
        // With 3 of each in stock, a shut button can only be due to lane 2 being in play and not
        // to an empty stock.
        foreach (var key in new[] { StoredKeys.BallSizeUp, StoredKeys.NoGutter, StoredKeys.TwoPins, StoredKeys.GhostBall, StoredKeys.TwoBalls })
            store.SetInt(key, 3);
        using var stage = StageHost.TwoPlayer(store: store);
        stage.ReadyBall();
        Assert.True(G.OneVsOne);
        var gpc = stage.Controller;
        Assert.All(new[] { gpc.BalSizeUp, gpc.NOGutter, gpc.twoPins, gpc.ghoost_Ball, gpc.twoBalls }, b => Assert.False(b.Interactable));
        Assert.False(stage.Host.PressButton("twoPins"));
        Assert.Equal(3, store.GetInt(StoredKeys.TwoPins));
        // Lane 2's ball rolls the length of its lane without arming the second ball.
        stage.Throw(0);
        // Lane 2 counts its balls in ChancePerFrameOneVsOne, so waiting on ChancePerFrame would
        // watch the wrong lane.
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrameOneVsOne == 1, 10));
        Assert.False(G.twoballs);
        Assert.False(gpc.twoBalls.Interactable);
    }
}
