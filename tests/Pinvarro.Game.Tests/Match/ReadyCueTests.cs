/*
 * Checks what the ready cue shows while a ball is waiting, rolling or throwable, and what a swipe
 * does at each of those times. Each test builds its own level, brings it to the wanted moment by
 * running the game clock, swipes, and then reads the ring, the label and the notice from the live
 * scene. The notice and the label are looked up by name and count as hidden when no such object is
 * found, whereas the ring is judged by its active flag and colour. Whether a swipe threw is told
 * by the static rolling flag together with the identity of the current ball.
 */
using System.Numerics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>The waiting ball tells the player when it can be thrown, and a swipe made too early says why nothing happened.</summary>
public class ReadyCueTests
{
    public enum Moment
    {
        PreviousBallInThePit,
        BallRolling,
    }

    static ReadyCue Cue(StageHost stage) => stage.Host.Runtime.Scenes.FindComponent<ReadyCue>()!;

    static SceneObject? Shown(StageHost stage, string name) => stage.Host.Runtime.Scenes.Find(name);

    static Vector4 RingColour(ReadyCue cue) => cue.Ring.Require<MeshRenderer>().Material!.Color;

    [Theory]
    [InlineData(Moment.PreviousBallInThePit, true)]
    [InlineData(Moment.BallRolling, false)]
    public void ASwipeTooEarlySaysToWaitAndTheRingLightsWhenTheBallCanBeThrown(Moment moment, bool tooEarly)
    {
        using var stage = StageHost.Level();
        var cue = Cue(stage);
        switch (moment)
        {
            // Half a second after the pit the next ball is still seconds away, so the swipe has
            // nothing it could throw.
            case Moment.PreviousBallInThePit:
                var first = stage.Throw(0);
                Assert.True(stage.Host.RunUntil(() => first.Require<BallCollider>().ReachedPit, 10));
                stage.Host.RunFor(0.5);
                break;
            case Moment.BallRolling:
                stage.Throw(0);
                stage.Host.RunFor(0.5);
                Assert.False(cue.Ring.ActiveSelf, "the ring stayed after the throw");
                break;
        }
        // Ball and rolling flag are noted before the swipe, because the check is that the swipe
        // changes neither, whatever they were.
        var before = stage.Ball;
        bool rolling = G.Istime;
        stage.Swipe(300);

        Assert.Equal(tooEarly, Shown(stage, "Wait notice") != null);
        // With a ball rolling the missing notice is the whole check; the rest follows the wait for
        // the next ball.
        if (!tooEarly) return;
        Assert.Equal(ReadyCue.WaitText, stage.Host.Runtime.Scenes.Find("Wait notice text")!.Require<UiText>().Text);
        Assert.True(stage.Ball == before && G.Istime == rolling, "the early swipe threw a ball");

        Assert.True(stage.Host.RunUntil(() => cue.Ready, 15), "the ball never became ready");
        var ball = stage.Ball!;
        Assert.True(ball.Require<Swipe>().isClick);
        Assert.Null(Shown(stage, "Wait notice"));
        var label = Shown(stage, "Ready label");
        Assert.NotNull(label);
        Assert.Equal(ReadyCue.ReadyText, label.Require<UiText>().Text);
        var lit = RingColour(cue);
        // Setting W to zero on both sides leaves alpha out, so only the hue has to match the
        // accent colour.
        Assert.Equal(Palette.Accent with { W = 0 }, lit with { W = 0 });
        // READY stands over the ball, where the player is looking.
        var cam = Camera.Main(stage.Host.Runtime)!;
        var screen = new Vector2(stage.Host.Runtime.Screen.Width, stage.Host.Runtime.Screen.Height);
        var at = cam.WorldToScreenPoint(ball.Position, screen);
        var rect = label.Require<UiRect>().ScreenRect;
        // In screen pixels: the label's centre may lie 20 to either side of the ball, and its
        // rectangle starts level with the ball or at most 120 from it in Y.
        Assert.InRange(rect.Center.X - at.X, -20, 20);
        Assert.InRange(rect.Y - at.Y, 0, 120);

        // The word goes after a moment; the lit ring stays until the throw.
        stage.Host.RunFor(ReadyCue.ReadyLabelSeconds + 0.1);
        // The extra 0.1 s carries the clock past the label's last frame.
        Assert.Null(Shown(stage, "Ready label"));
        Assert.True(cue.Ring.ActiveSelf && cue.Ready);
        stage.Swipe(300);
        Assert.True(G.Istime, "the ready ball did not go");
        Assert.False(cue.Ring.ActiveSelf);
        Assert.Null(Shown(stage, "Wait notice"));
    }

    [Fact]
    public void DuringTheFlyInTheRingIsFaintAndASwipeCutsTheFlightShortInsteadOfThrowing()
    {
        using var stage = StageHost.Level();
        var cue = Cue(stage);
        Assert.True(stage.Host.RunUntil(() => stage.Ball != null, 2));
        // The first ball becomes throwable by itself only after about 5.2 s, so 1.5 s falls well
        // inside the fly-in.
        stage.Host.RunFor(1.5);
        var ball = stage.Ball!;
        Assert.False(ball.Require<Swipe>().isClick);
        // Not yet: the ring is there, faint, and nothing says READY.
        Assert.True(cue.Waiting && !cue.Ready);
        Assert.True(cue.Ring.ActiveSelf);
        Assert.True(RingColour(cue).W < 0.5f, "the ring of a ball that cannot be thrown is as bright as a ready one");
        Assert.Null(Shown(stage, "Ready label"));
        stage.Swipe(300);
        Assert.Null(Shown(stage, "Wait notice"));
        // The same ball must still be waiting: the swipe is spent on ending the flight, and a
        // second one would be needed to throw.
        Assert.True(stage.Ball == ball && !G.Istime, "the swipe that cut the flight short threw the ball");
        Assert.True(cue.Ready && ball.Require<Swipe>().isClick);
    }

    [Fact]
    public void TheNoticeGoesByItselfWhileTheBallStillWaits()
    {
        using var stage = StageHost.Level();
        var first = stage.Throw(0);
        Assert.True(stage.Host.RunUntil(() => first.Require<BallCollider>().ReachedPit, 10));
        stage.Swipe(300);
        Assert.NotNull(Shown(stage, "Wait notice"));
        stage.Host.RunFor(ReadyCue.NoticeSeconds);
        // The ball must still be unready here. Otherwise the notice could have gone because the
        // ball became ready, and its own time limit would not be proved.
        Assert.False(Cue(stage).Ready);
        Assert.Null(Shown(stage, "Wait notice"));
    }
}
