using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>The frame's waits on the game clock: when a ball becomes throwable, when the next one comes.</summary>
public class TimingTests
{
    /// <summary>Notes, each frame, when a ball appears, becomes throwable and reaches the pit.</summary>
    sealed class Watch : Behaviour
    {
        public readonly List<(string What, double At, int Frame, int Ball)> Events = new();
        SceneObject? ball;
        bool ready;
        int chance;

        protected override void OnFrame()
        {
            var live = FindWithTag("Ball");
            if (live != ball && live != null) Events.Add(("ball", Clock.Time, G.BallFrames, G.ChancePerFrame));
            if (live != ball) ready = false;
            ball = live;
            bool nowReady = live?.GetComponent<Swipe>()?.isClick ?? false;
            if (nowReady && !ready) Events.Add(("ready", Clock.Time, G.BallFrames, G.ChancePerFrame));
            ready = nowReady;
            if (G.ChancePerFrame > chance) Events.Add(("pit", Clock.Time, G.BallFrames, G.ChancePerFrame));
            chance = G.ChancePerFrame;
        }
    }

    static (StageHost Stage, Watch Watch) Play(string throws)
    {
        var stage = StageHost.Level();
        var scene = stage.Host.Runtime.Scenes.Current;
        var watch = scene.CreateObject("watch").AddComponent<Watch>();
        scene.CreateObject("thrower").AddComponent(new AutoThrower { Plan = ThrowPlan.Parse(throws.Split(',')), Script = stage.Host.Input });
        return (stage, watch);
    }

    const double Frame = 1 / 60.0;

    [Fact]
    public void ABallIsThrowableFiveAndAFifthSecondsAfterTheScenesFirstBallAndTwoAndAFifthAfterLaterOnes()
    {
        var (stage, watch) = Play("k3");
        using var _ = stage;
        Assert.True(stage.Host.RunUntil(() => watch.Events.Count(e => e.What == "ready") >= 3, 40));
        var balls = watch.Events.Where(e => e.What == "ball").Select(e => e.At).ToList();
        var ready = watch.Events.Where(e => e.What == "ready").Select(e => e.At).ToList();
        // The first ball is made in the scene's first pass, before the first frame.
        Assert.InRange(ready[0], 5.21, 5.21 + 4 * Frame);
        Assert.InRange(ready[1] - balls[1], 2.21 - Frame, 2.21 + 4 * Frame);
        Assert.InRange(ready[2] - balls[2], 2.21 - Frame, 2.21 + 4 * Frame);
    }

    [Theory]
    [InlineData("k3", 0, 1, 5.0)]      // an open first ball: the next ball 5 s after the pit
    [InlineData("k10", 0, 1, 4.0)]     // a strike with nothing left to sweep: 4 s
    [InlineData("k3,k7", 0, 2, 6.5)]   // the frame's second ball: sweep, rack, next frame at 6.5 s
    [InlineData("k3,k2", 0, 2, 6.5)]
    public void TheNextBallComesAsLongAfterThePitAsTheFrameNeeds(string throws, int frame, int ball, double seconds)
    {
        var (stage, watch) = Play(throws);
        using var _ = stage;
        Assert.True(stage.Host.RunUntil(() => watch.Events.Count(e => e.What == "ball") >= ball + 1, 60));
        var pit = watch.Events.First(e => e.What == "pit" && e.Frame == frame && e.Ball == ball);
        Assert.True(stage.Host.RunUntil(() => watch.Events.Any(e => e.What == "ball" && e.At > pit.At), 20));
        var next = watch.Events.First(e => e.What == "ball" && e.At > pit.At);
        Assert.InRange(next.At - pit.At, seconds - Frame, seconds + 6 * Frame);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("Space")]
    [InlineData("Enter")]
    [InlineData("PadA")]
    public void AClickOrAThrowKeyDuringTheFlyOverMakesTheBallReadyAtOnceWithoutThrowingIt(string press)
    {
        using var stage = StageHost.Level();
        stage.Host.RunFor(1);
        var ball = stage.Ball!;
        var swipe = ball.Require<Swipe>();
        Assert.False(swipe.isClick);
        if (press == "click") stage.Host.Input.TapPointer(new Vector2(640, 360));
        else stage.Host.Input.PressKey(Enum.Parse<Pinvarro.Engine.Input.Key>(press));
        stage.Host.Step(3);
        Assert.True(swipe.isClick, "the fly-over was not skipped");
        Assert.False(G.Istime, "the press that skipped threw the ball");
        Assert.Equal(-1, swipe.RefusedAt);
        Assert.Same(ball, stage.Ball);
        // The ball is the player's as after the whole fly-over: a swipe throws it, into pins that fall.
        stage.Swipe(300);
        Assert.True(G.Istime);
        Assert.True(stage.Host.RunUntil(() => ball.Require<BallCollider>().ReachedPit, 10));
        Assert.True(stage.Host.RunUntil(() => G.pcount >= 7, 6), $"{G.pcount} pins down from the middle of the lane");
    }

    [Fact]
    public void NoPressUnderAnAdvertisementSkipsTheFlyOver()
    {
        using var stage = StageHost.Level();
        stage.Host.RunFor(0.5);
        var ads = Ads.Facade(stage.Host);
        ads.QuietStartSeconds = 0;
        ads.ShowInterstitail();
        Assert.True(stage.Host.RunUntil(() => ads.interstitial!.Showing, 4));
        Assert.False(stage.Ball!.Require<Swipe>().isClick);
        stage.Host.Input.PressKey(Pinvarro.Engine.Input.Key.Space);
        stage.Host.Input.TapPointer(new Vector2(640, 360));
        stage.Host.Step(3);
        Assert.False(stage.Ball!.Require<Swipe>().isClick);
    }

    /// <summary>Topples pins as a ball would, toward the foul line and through the other pins.</summary>
    static void Topple(IEnumerable<SceneObject> pins)
    {
        foreach (var pin in pins)
        {
            pin.Layer = World.Layers.ToppledPins;
            var body = pin.Require<RigidBody>();
            body.AngularDrag = 3;
            body.AngularVelocity = new Vector3(-6, 0, 0);
        }
    }

    [Fact]
    public void PinsOfTheBallAfterAStrikeThatFallJustAfterThePitAreInItsCellAndALateWobblerOnlyInTheFrameTotal()
    {
        var (stage, watch) = Play("k10,k0");
        using var _ = stage;
        Assert.True(stage.Host.RunUntil(() => G.BallFrames == 1 && G.ChancePerFrame == 1, 40), "the second frame's first ball never reached the pit");
        double pit = watch.Events.Last(e => e.What == "pit").At;
        Assert.True(G.spike);
        // Half a second after the pit, four pins go down: their points wait while the strike is pending...
        stage.Host.RunFor(0.5);
        Topple(stage.Pins().Take(4));
        Assert.True(stage.Host.RunUntil(() => pincount.a == 4, 3), "the pins were not counted");
        Assert.Equal(10, G.pcount);
        // ...but no longer than the ball's scoring step, two seconds after the pit, which takes them.
        Assert.True(stage.Host.RunUntil(() => G.pcount > 10, 3));
        Assert.InRange(stage.Time - pit, 2 - Frame, 2 + 2 * Frame);
        var gpc = stage.Controller;
        Assert.Equal("4", gpc.p_text2[0].Text);
        Assert.Equal("14", gpc.p_total[0].Text);
        Assert.Equal("4", gpc.p_total[1].Text);
        Assert.Equal(18, G.pcount);
        Assert.True(G.isLastSpike);

        // A pin that wobbles and falls after the scoring goes to the frame's total, not to the ball's cell.
        Topple(stage.Pins().Where(Swipe.IsStanding).Take(1));
        Assert.True(stage.Host.RunUntil(() => G.pcount == 19, 3), "the late pin was not counted");
        Assert.True(stage.Host.RunUntil(() => G.ChancePerFrame == 2, 30), "the second ball never reached the pit");
        Assert.True(stage.Host.RunUntil(() => gpc.p_text2[1].Text != "", 3));
        Assert.Equal("4", gpc.p_text2[0].Text);
        Assert.Equal("0", gpc.p_text2[1].Text);
        Assert.Equal("5", gpc.p_total[1].Text);
        Assert.Equal("19", gpc.PinCountText.Text);
    }
}
