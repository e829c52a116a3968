/*
 * Plays stages through StageHost with a chosen stock of five power-ups, spends one by pressing its
 * tile, and checks the effect on the ball, the lane or the score as well as the stock left.
 * Stocked builds the stage over a store written by Filled, and Use brings the ball to the state in
 * which a given tile takes a press. Several tests then run until G.ChancePerFrame is 1, the sign
 * that the ball has reached the pit, and give the pins another 2.2 seconds before reading
 * pincount.a. G and pincount are static, so their values belong to the stage played last.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>Each power-up spent on a real ball: what the player sees it do, and what is left in stock.</summary>
public class PowerUpPlayTests
{
    static readonly string[] Keys = [StoredKeys.BallSizeUp, StoredKeys.NoGutter, StoredKeys.TwoPins, StoredKeys.GhostBall, StoredKeys.TwoBalls];

    /// <summary>
    /// The store is filled before the stage is built, so the tiles and the counts on G start from
    /// this stock.
    /// </summary>
    static StageHost Stocked(int stock, int level = 1) =>
        StageHost.Level(level, store: Filled(stock));

    /// <summary>
    /// Writes the same count under all five keys, and takes a negative one as it is: the negative
    /// stock test passes -2.
    /// </summary>
    static MemoryKeyValueStore Filled(int stock)
    {
        var store = new MemoryKeyValueStore();
        foreach (var key in Keys) store.SetInt(key, stock);
        return store;
    }

    /// <summary>Presses a power-up's tile: on the waiting ball, or once the ball rolls (the second ball needs its volume).</summary>
    static void Use(StageHost stage, string button)
    {
        // PressButton returns false on a tile that is not interactable, and the second ball's tile
        // opens only some way into the roll. So this branch throws first and waits up to 3 seconds
        // for it. It leaves the ball rolling, while the other branch leaves it waiting, and
        // callers have to allow for both.
        if (button == "twoBalls")
        {
            stage.Throw(0);
            Assert.True(stage.Host.RunUntil(() => stage.Controller.twoBalls.Interactable, 3), "the second ball was never armed");
        }
        else stage.ReadyBall();
        Assert.True(stage.Host.PressButton(button), $"{button} did not take the press");
    }

    /// <summary>
    /// Pairs each tile's scene name with the key its stock is stored under. The names are looked up
    /// in the scene as spelled here, and the stock label is found by adding " count" to them.
    /// </summary>
    public static TheoryData<string, string> Tiles => new()
    {
        { "BalSizeUp", StoredKeys.BallSizeUp },
        { "NOGutter", StoredKeys.NoGutter },
        { "twoPins", StoredKeys.TwoPins },
        { "ghoost_Ball", StoredKeys.GhostBall },
        { "twoBalls", StoredKeys.TwoBalls },
    };

    [Theory]
    [MemberData(nameof(Tiles))]
    public void TheLastUseLeavesNoneInStockAndTheTileShutFromTheNextBallOn(string button, string key)
    {
        using var stage = Stocked(1);
        Use(stage, button);
        Assert.Equal(0, stage.Store.GetInt(key));
        var tile = stage.Host.Runtime.Scenes.Find(button)!.Require<Engine.UI.UiButton>();
        Assert.False(tile.Interactable);
        var first = stage.Ball;
        // Use has already thrown the ball in the twoBalls row, so G.Istime is true there; the
        // other four rows still have a waiting ball to throw.
        if (!G.Istime) stage.Throw(0);
        // A new ball is not enough: its Swipe must also have isClick set, which means it can be
        // thrown. Only then has the tile had its chance to open again for this ball, so the checks
        // below mean something.
        Assert.True(stage.Host.RunUntil(() => stage.Ball != null && stage.Ball != first && (stage.Ball.GetComponent<Throw.Swipe>()?.isClick ?? false), 25));
        Assert.False(tile.Interactable);
        Assert.Equal("0", stage.Host.Runtime.Scenes.Find(button + " count")!.Require<Engine.UI.UiText>().Text);
        // A press that gets through all the same spends nothing.
        var gpc = stage.Controller;
        // Calling the handlers directly goes round the shut tile. The second ball is armed by hand
        // through G.twoballs, because the ball is waiting here and has not armed it by rolling.
        gpc.onBallSizeClick(); gpc.OnNoGutterClick(); gpc.On2PinsClick(); gpc.OnGhostBallClick(); G.twoballs = true; gpc.On2BallClick();
        // All five stocks began at 1. The four not yet used go from 1 to 0 in the calls above,
        // while the one already spent must stay at 0 and not drop to -1.
        Assert.All(Keys, k => Assert.Equal(0, stage.Store.GetInt(k)));
        // The counts held on G have to agree with the store: none left of any of the five.
        Assert.Equal(0, G.ballsize_Double + G.NoGutter + G.two_pins + G.Ghoost_Ball + G.two_balls);
    }

    [Fact]
    public void AStoredNegativeStockReadsAsNoneAndItsTileStaysShut()
    {
        using var stage = Stocked(-2);
        stage.ReadyBall();
        Assert.Equal(0, G.NoGutter);
        Assert.False(stage.Controller.NOGutter.Interactable);
        stage.Controller.OnNoGutterClick();
        // The refused click must leave the stored number alone: not lowered to -3, and not
        // rewritten as 0 either.
        Assert.Equal(-2, stage.Store.GetInt(StoredKeys.NoGutter));
        Assert.False(stage.Controller.NoGutter.ActiveSelf);
    }

    /// <summary>
    /// The same throw is played twice. Without guards it must end in the gutter with no pins down;
    /// with them it must stay out of the gutter and take at least one pin.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABallSentAtTheGutterStaysOnTheLaneBetweenTheGuards(bool guards)
    {
        using var stage = Stocked(1);
        stage.ReadyBall();
        if (guards) Assert.True(stage.Host.PressButton("NOGutter"));
        Assert.Equal(guards, stage.Controller.NoGutter.ActiveSelf);
        stage.Throw(1);
        // Tilt is held at full for 2.5 seconds on a ball already placed far to the side, so the
        // ball keeps being pushed towards the gutter. It is let go before the wait for the pit.
        stage.Host.Input.Tilt = 1;
        stage.Host.RunFor(2.5);
        stage.Host.Input.Tilt = 0;
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 10));
        Assert.Equal(!guards, G.isgutter);
        stage.Host.RunFor(2.2);
        Assert.Equal(guards, pincount.a > 0);
    }

    [Fact]
    public void TheGuardsRiseIntoViewAndSinkAwayWhenTheNextBallComes()
    {
        using var stage = Stocked(1);
        var first = stage.ReadyBall();
        var look = stage.Host.Runtime.Scenes.Find("Gutter guard look")!;
        // The resting height is taken before the press, so the rise is measured from wherever the
        // scene puts the guards: more than 0.8 within half a second.
        float down = look.Position.Y;
        Assert.True(stage.Host.PressButton("NOGutter"));
        stage.Host.RunFor(0.5);
        Assert.True(look.Position.Y > down + 0.8f, "the guards did not rise");
        Assert.True(look.GetChild(0).ActiveSelf);
        stage.Throw(0);
        Assert.True(stage.Host.RunUntil(() => stage.Ball != null && stage.Ball != first, 20));
        // The guards stop counting as active as soon as the next ball is there, but what the
        // player sees needs time to sink, so its child is checked only 0.6 seconds later.
        Assert.False(stage.Controller.NoGutter.ActiveSelf);
        stage.Host.RunFor(0.6);
        Assert.False(look.GetChild(0).ActiveSelf, "the guards did not sink away");
    }

    [Fact]
    public void TwoPinsDoublesAStrikeToTwentyWithoutAnX()
    {
        using var stage = Stocked(1);
        stage.ReadyBall();
        Assert.True(stage.Host.PressButton("twoPins"));
        Assert.True(stage.Host.Runtime.Scenes.Find("Double points")!.Require<Engine.UI.UiText>().Enabled);
        // The thrower is added after the press because it throws the waiting ball by itself. The
        // plan "k10" is a ball that knocks all ten pins, so the cell must read 10 x 2 = 20, while
        // pincount.a still holds the undoubled 10.
        stage.Host.Runtime.Scenes.Current.CreateObject("thrower").AddComponent(new AutoThrower { Plan = ThrowPlan.Parse(["k10"]), Script = stage.Host.Input });
        Assert.True(stage.Host.RunUntil(() => stage.Controller.p_text1[0].Text != "", 30));
        Assert.Equal("20", stage.Controller.p_text1[0].Text);
        Assert.True(G.spike);
        Assert.Equal(10, pincount.a);
    }

    [Fact]
    public void ABigBallThrownGrowsWhileRollingAndTheFollowCameraRises()
    {
        using var stage = Stocked(1);
        var ball = stage.Throw(0);
        stage.Host.RunFor(0.3);
        Assert.True(stage.Host.PressButton("BalSizeUp"));
        // The full scale is there by the time the press returns; the ball does not grow over
        // several frames.
        Assert.Equal(new Vector3(1.1f), ball.LocalScale);
        Assert.InRange(stage.Controller.Cam1.Position.Y - stage.Controller.cam1startpos2.Position.Y, 0.35f, 0.5f);
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 10), "the big ball never reached the pit");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBigBallRollsOnTheLaneAndStillKnocksPinsIntoThePit(bool grownWhileRolling)
    {
        using var stage = Stocked(1);
        var ball = stage.ReadyBall();
        // How far the ball's lowest point is above the boards (below them when negative).
        float Gap() => ball.Position.Y - LaneGeometry.BallRadius * ball.LocalScale.Y - LaneGeometry.SurfaceY;
        // Growth on the waiting ball and growth in mid-roll are separate cases, since either could
        // leave the ball sunk into the boards or floating. The three steps let the waiting ball
        // settle before its gap is measured.
        if (!grownWhileRolling)
        {
            Assert.True(stage.Host.PressButton("BalSizeUp"));
            stage.Host.Step(3);
            Assert.InRange(Gap(), -0.02f, 0.02f);
        }
        stage.Throw(0);
        if (grownWhileRolling)
        {
            stage.Host.RunFor(0.3);
            Assert.True(stage.Host.PressButton("BalSizeUp"));
        }
        Assert.Equal(new Vector3(GamePlayeController.BigBallScale), ball.LocalScale);
        // The extremes start reversed so that the first sample replaces both. The condition below
        // samples the gap each time it is evaluated, and it ends 3 units short of the head pin so
        // that hitting pins cannot disturb the range.
        float low = float.MaxValue, high = float.MinValue;
        Assert.True(stage.Host.RunUntil(() =>
        {
            low = MathF.Min(low, Gap());
            high = MathF.Max(high, Gap());
            return ball.Position.Z > LaneGeometry.HeadPinZ - 3;
        }, 8), "the big ball never reached the pins");
        // The rolling ball is allowed 0.04 either way, twice what the waiting ball gets above.
        Assert.True(low > -0.04f && high < 0.04f, $"on its way to the pins the big ball's lowest point went from {low:F3} to {high:F3} off the boards");
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 10), "the big ball never reached the pit");
        stage.Host.RunFor(2.2);
        Assert.True(pincount.a > 0, "the big ball knocked no pins");
    }

    [Fact]
    public void TheGhostBallRollsThroughAWallThatStopsANormalBallAndTheWallIsSolidForTheNext()
    {
        using var stage = Stocked(1);
        // A wall across the whole lane, half way down.
        var wall = stage.Host.Runtime.Scenes.Current.CreateObject("Wall");
        wall.Tag = "nobox";
        // The box is 1 high and centred 0.5 above the boards, so it stands on them, and it is two
        // half-widths wide, so no gap is left on the lane to roll past it.
        wall.Position = new Vector3(LaneGeometry.Lane1X, LaneGeometry.SurfaceY + 0.5f, LaneGeometry.FoulLineZ + 40);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2 * LaneGeometry.LaneHalfWidth, 1f, 0.4f);
        var look = wall.AddComponent<MeshRenderer>();
        look.Mesh = GameMeshes.Box(new Vector3(2 * LaneGeometry.LaneHalfWidth, 1f, 0.4f));
        // Starts fully opaque, so the drop below 0.5 while the ghost ball is on and the return to
        // 1 afterwards can both be seen in the alpha.
        look.Material = new Material("wall", Vector4.One);

        stage.ReadyBall();
        Assert.True(stage.Host.PressButton("ghoost_Ball"));
        Assert.True(look.Material!.Color.W < 0.5f, "the wall does not look passable");
        var ghost = stage.Throw(0);
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 10), "the ghost ball never reached the pit");
        // Reaching the pit also counts when a ball gets there by the gutter, so this makes sure
        // the ghost ball went through the wall and not round it.
        Assert.False(G.isgutter);
        Assert.True(stage.Host.RunUntil(() => stage.Ball != null && stage.Ball != ghost, 10));
        Assert.True(wall.Require<BoxCollider>().Enabled);
        Assert.Equal(1f, look.Material!.Color.W);

        // The next ball meets the wall and goes no further.
        var stopped = stage.Throw(0);
        // Z grows down the lane, so a ball still short of the wall's Z after 3 seconds has been
        // held by it.
        stage.Host.RunFor(3);
        Assert.True(stopped.Position.Z < wall.Position.Z, "a normal ball went through the wall");
    }

    [Fact]
    public void TheSecondBallRollsBesideTheFirstAndTheFallenPinsCount()
    {
        // Each call plays its own stage and disposes of it, returning the count as a plain number
        // before the next stage can change pincount.a. The throw is the same far-out -0.85 both
        // times, so only the second ball makes the difference.
        int Pins(bool second)
        {
            using var stage = Stocked(1);
            stage.Throw(-0.85);
            if (second)
            {
                Assert.True(stage.Host.RunUntil(() => stage.Controller.twoBalls.Interactable, 3));
                Assert.True(stage.Host.PressButton("twoBalls"));
            }
            Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 1, 10));
            stage.Host.RunFor(2.2);
            return pincount.a;
        }
        int alone = Pins(false), together = Pins(true);
        // The second ball must add at least three pins: with 3 down alone, 6 are needed together.
        Assert.True(together > alone + 2, $"{together} pins with the second ball, {alone} without");
    }
}
