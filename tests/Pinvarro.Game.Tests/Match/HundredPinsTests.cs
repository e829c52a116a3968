/*
 * Checks the hundred-pins stage from its single throw to the clear panel: which pins count, what
 * is paid and saved, what the panel says and how the close-up is framed. Tests that step in during
 * the roll use StageHost and wait for Frozen, while those that need a whole stage and its report
 * use RunnerStage. What must hold during play is recorded by a Watch, added to each scene as it
 * loads and read after the stage has ended. G.h_Pins is the static count of fallen pins that coins
 * and score are compared with.
 */
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>The hundred-pins stage: one throw, the pins that fall counted to the end, and always an end.</summary>
public class HundredPinsTests
{
    /// <summary>
    /// Both are needed for the end: the clear panel is up and the game's clock has been stopped.
    /// </summary>
    static bool Frozen(StageHost stage) => stage.Host.Runtime.Clock.TimeScale == 0 && stage.Controller.StageClearPanel.ActiveSelf;

    [Fact]
    public void TheStageShowsNoPowerUpsNoScoreCardAndNoScoreboard()
    {
        // The save holds three NoGutter, so the power-up is missing because of the mode and not
        // because there is none to offer; the count must still be 3 afterwards.
        using var stage = StageHost.Hundred(store: StockedStore());
        stage.ReadyBall();
        var gpc = stage.Controller;
        Assert.False(gpc.twoPins.Owner.ActiveInHierarchy);
        Assert.False(gpc.PinCountText.Owner.ActiveInHierarchy);
        Assert.False(gpc.scoreboardDrop.ActiveInHierarchy);
        Assert.Null(stage.Host.Runtime.Scenes.Find("NOGutter"));
        Assert.Equal(3, stage.Store.GetInt(StoredKeys.NoGutter));
    }

    static Engine.Storage.MemoryKeyValueStore StockedStore()
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        store.SetInt(StoredKeys.NoGutter, 3);
        return store;
    }

    [Fact]
    public void PinsThatFallAfterTheBallReachedThePitStillCountTowardTheCoins()
    {
        using var stage = StageHost.Hundred();
        // Off to one side, so that pins are left standing beside its path.
        var ball = stage.Throw(0.9);
        // The ball's box collider being switched off is taken as the sign that it has reached the
        // pit.
        var contacts = ball.GetComponentInChildren<BoxCollider>()!;
        Assert.True(stage.Host.RunUntil(() => !contacts.Enabled, 10), "the ball never reached the pit");
        int atPit = G.h_Pins;
        // Half a second later five pins still standing go down.
        stage.Host.RunFor(0.5);
        // Made into a list at once: the query asks which pins stand, and would give others after
        // these have been tipped.
        var standing = stage.Pins().Where(Swipe.IsStanding).Take(5).ToList();
        Assert.True(standing.Count >= 3, $"only {standing.Count} pins left standing");
        foreach (var pin in standing)
        {
            // Down toward the foul line, through the pins around it.
            pin.Layer = World.Layers.ToppledPins;
            var body = pin.Require<RigidBody>();
            body.AngularDrag = 3;
            body.AngularVelocity = new Vector3(-6, 0, 0);
        }
        Assert.True(stage.Host.RunUntil(() => Frozen(stage), 10));
        // At least, not exactly, since the tipped pins may take neighbours with them: 60 at the
        // pit and 5 tipped must give 65 or more.
        Assert.True(G.h_Pins >= atPit + standing.Count, $"{G.h_Pins} pins counted, {atPit} at the pit");
        // The save started without coins, so the whole sum is this stage's pay, ten for each pin,
        // late ones included.
        Assert.Equal(10 * G.h_Pins, stage.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(G.h_Pins.ToString(), stage.Controller.totalscoreText.Text);
        Assert.Equal(1, stage.Store.GetInt(StoredKeys.Hund));
    }

    [Fact]
    public void ABallThatKnocksNothingStillEndsTheStageClearedWithNothing()
    {
        var stage = new RunnerStage();
        using var _ = stage;
        // The plan entry k0 makes a throw that knocks down no pins; the stage must still count as
        // cleared and saved.
        var report = stage.Play("hundred-pins", "k0");
        Assert.Equal("clear", report.Result);
        Assert.Equal(0, report.PinsDown);
        Assert.Equal(0, report.Coins);
        Assert.Equal("0", stage.Controller.totalscoreText.Text);
        Assert.Equal(1, stage.Store.GetInt(StoredKeys.Hund));
    }

    [Fact]
    public void ABallThatStopsShortOfThePitEndsTheStageWhenItsRollLimitRunsOut()
    {
        using var stage = StageHost.Hundred();
        var ball = stage.Throw(0);
        stage.Stick(ball);
        // Taken right after the throw, so that the time to the end can be measured on the stage's
        // clock.
        double thrown = stage.Time;
        Assert.True(stage.Host.RunUntil(() => Frozen(stage), 30), "the stage never ended");
        // The end has to come between 18 and 22 seconds after the throw; the last 4 are leeway.
        Assert.InRange(stage.Time - thrown, 15 + 3, 15 + 3 + 4);
        Assert.Equal(1, stage.Store.GetInt(StoredKeys.Hund));
        // The stage is over, so the stuck ball must not be offered for another throw.
        Assert.False(ball.Require<Swipe>().isClick);
    }

    /// <summary>The clear panel's heading, its line in the stars' place, its BEST, whether a star slot shows, and whether the banner ever did.</summary>
    static (string Title, string Line, string Best, bool Stars) Panel(RunnerStage stage)
    {
        var host = stage.Host!;
        // One frame more before the panel's texts are read.
        host.Step();
        var card = stage.Controller.StageClearPanel.GetChild(0);
        // An object that is missing gives an empty text, so the comparison fails with a readable
        // difference instead of a null error.
        string Text(string name) => host.Runtime.Scenes.Find(name)?.GetComponent<Engine.UI.UiText>()?.Text ?? "";
        bool stars = Enumerable.Range(1, 3).Any(i => host.Runtime.Scenes.Find($"Star slot {i}") != null);
        return (card.GetChild(0).Require<Engine.UI.UiText>().Text, Text("Star tally"), Text("Clear best"), stars);
    }

    [Fact]
    public void ThePanelTellsThePinsDownAndThisModesBestAndTheBannerCheersOnlyAHit()
    {
        using var stage = new RunnerStage();
        bool bannerShown = false;
        var report = stage.Start("hundred-pins", "0").PlayStage()!;
        Assert.True(report.PinsDown > 0);
        var hit = Panel(stage);
        Assert.Equal(("100 PINS", $"{report.PinsDown} OF 100 PINS DOWN", $"BEST  {report.PinsDown}", false), hit);
        // A banner that is gone and one that is hidden are both accepted.
        Assert.False(stage.Host!.Runtime.Scenes.Find("Hundred label")?.ActiveInHierarchy ?? false, "the banner shows through the panel");

        // Next time, a ball that knocks nothing: no banner, and BEST is still the earlier throw.
        using var again = new RunnerStage(stage.Store);
        var second = again.Start("hundred-pins", "k0");
        // Has to be set before PlayStage loads the scene. The flag stays true once the label has
        // been seen in any frame, even if it is gone by the end.
        second.Host.Runtime.Scenes.Loaded += scene => scene.CreateObject("banner watch").AddComponent(new Watch(() => bannerShown |= second.Host.Runtime.Scenes.Find("Hundred label") != null));
        var none = second.PlayStage()!;
        Assert.Equal(0, none.PinsDown);
        // Both stages use one store, so a first throw of 70 reads "BEST  70" here too, although
        // this one knocked down nothing.
        Assert.Equal(("100 PINS", "NO PINS DOWN", $"BEST  {report.PinsDown}", false), Panel(again));
        Assert.False(bannerShown, "the banner cheered a ball that knocked nothing");
    }

    [Theory]
    [InlineData("0")]    // down the middle
    [InlineData("1")]    // from the right end into the gutter
    [InlineData("-1")]   // and from the left
    public void TheCloseUpKeepsTheRackInTheMiddleOfTheWindowWhereverTheBallRolls(string throws)
    {
        using var stage = new RunnerStage();
        var run = stage.Start("hundred-pins", throws);
        // The largest distance of the rack from the middle, as a share of the window's width.
        float worst = 0;
        bool closeUp = false;
        stage.Host!.Runtime.Scenes.Loaded += scene => scene.CreateObject("framing watch").AddComponent(new Watch(() =>
        {
            var host = stage.Host!;
            var gpc = host.Runtime.Scenes.FindWithTag(Pinvarro.Game.Match.GamePlayeController.ControllerTag)?.GetComponent<Pinvarro.Game.Match.GamePlayeController>();
            // Only frames of the close-up count: the second camera is on and the clear panel does
            // not cover the view yet.
            if (gpc == null || !gpc.hundrdcam2.ActiveInHierarchy || gpc.StageClearPanel.ActiveSelf) return;
            closeUp = true;
            var pins = host.Runtime.Scenes.FindAllWithTag(Pinvarro.Game.Lane.pincount.PinTag);
            // The rack's place is the average position of its pins, fallen ones included.
            var rack = pins.Aggregate(Vector3.Zero, (sum, p) => sum + p.Position) / pins.Count;
            var screen = new Vector2(host.Runtime.Screen.Width, host.Runtime.Screen.Height);
            var at = Engine.Rendering.Camera.Main(host.Runtime)!.WorldToScreenPoint(rack, screen);
            // In a window 1000 wide, a rack seen at 580 is off by 0.08 and within the limit of
            // 0.1; one at 620 is not.
            worst = MathF.Max(worst, MathF.Abs(at.X / screen.X - 0.5f));
        }));
        run.PlayStage();
        // Without a measured frame worst would still be 0 and the range check would pass for
        // nothing.
        Assert.True(closeUp, "the close-up never came");
        Assert.InRange(worst, 0, 0.1f);
    }

    /// <summary>
    /// Runs the given action in each frame for as long as its scene lives.
    /// </summary>
    sealed class Watch(Action each) : Engine.Scenes.Behaviour
    {
        protected override void OnFrame() => each();
    }
}
