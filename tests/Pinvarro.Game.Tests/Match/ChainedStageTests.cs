/*
 * Plays several stages in a row on one host and checks that scores, coins, clock, serving lane and
 * ball position do not carry over wrongly. A test makes a runner, plays its first stage with
 * PlayStage, presses Restart or walks through the menu, and has PlayOn play the stage those
 * buttons opened. The steps of a test share the host, the store and the static game state, so a
 * stage has to end before its panel's buttons are pressed. The helpers that wait for a new scene
 * must be called straight after the press that loads it.
 */
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>Stages chained in one run, by the runner, by retry and by the menu: what one stage leaves behind does not spoil the next.</summary>
public sealed class ChainedStageTests : PlayedStages
{
    [Fact]
    public void TwoPlayerStagesPlayedOneAfterAnotherInOneProcessEachStartOnLaneTwoAndEnd()
    {
        // Open frames of 4 and 5 for both players in all three matches (the plan runs on across them).
        var play = Runner(StageEntry.TwoPlayer, throws: string.Join(",", Enumerable.Repeat("k4,k5", 3 * 16 / 2)));
        // The runner is made once, outside the loop: 48 planned throws are used up 16 at a time,
        // so a match that took one ball too many would shift the plan of the next.
        for (int i = 0; i < 3; i++)
        {
            var report = Ended(play.PlayStage());
            Assert.Equal(2, report.Balls[0].Lane);
            Assert.Equal(16, report.Balls.Count);
            // Four open frames of 4 + 5 make 4 x 9 = 36, and two players with two balls in each of
            // four frames make the 16 balls above.
            Assert.Equal("36", report.Lane1.Score);
            Assert.Equal("36", report.Lane2!.Score);
        }
    }

    [Theory]
    [InlineData("auto")]
    [InlineData("k9,k1,k4,k3,k10,k2,k8")]
    public void TwoPlayerMatchesChainedByRetryAndByTheMenuEachStartOnLaneTwoAndEndWithTheRightWinner(string throws)
    {
        var play = Runner(StageEntry.TwoPlayer, seed: 7, throws: throws);
        var reports = new List<StageReport> { Ended(play.PlayStage()) };
        BoardTruth.Check(reports[0], Controller);

        Ads.CloseAny(host!);
        Assert.True(host!.PressButton("Restart"));
        // PlayOn takes over the stage that the button has opened; PlayStage is only for the first
        // one.
        reports.Add(Ended(play.PlayOn()));
        BoardTruth.Check(reports[1], Controller);

        Ads.CloseAny(host);
        Assert.True(host.PressButton("Menu"));
        host.Step(2);
        Assert.True(host.PressButton("Two players"));
        Assert.True(host.PressButton("playerOneVsOne"));
        reports.Add(Ended(play.PlayOn()));
        BoardTruth.Check(reports[2], Controller);

        foreach (var report in reports)
        {
            Assert.Equal(StageEntry.TwoPlayer, report.Mode);
            Assert.Equal(2, report.Balls[0].Lane);
            // Each lane plays its four frames, lane 2 first in each.
            Assert.Equal(4, report.Balls.Where(b => b.Lane == 2).Select(b => b.Frame).Distinct().Count());
            Assert.Equal(4, report.Balls.Where(b => b.Lane == 1).Select(b => b.Frame).Distinct().Count());
            // A blank total would mean a frame that was played but never added up on the board.
            Assert.All(report.Lane1.Totals.Concat(report.Lane2!.Totals), t => Assert.NotEqual("", t));
        }
    }

    [Fact]
    public void ALevelRetriedThenEnteredAgainFromTheMenuStartsAfreshEachTime()
    {
        var play = Runner(StageEntry.Level, seed: 3);
        var first = Ended(play.PlayStage());
        BoardTruth.Check(first, Controller);
        Ads.CloseAny(host!);
        Assert.True(host!.PressButton("Restart"));
        // The conditions must hold in one and the same frame: no balls counted, an empty first
        // total, no pins counted, the clock running again after the result panel stopped it, and a
        // ball ready to throw.
        Assert.True(host.RunUntil(() => G.BallFrames == 0 && Controller.p_text1[0].Text == "" && G.pcount == 0 && Clock() == 1 && BallReady(), 20),
            "the retried stage did not start clean");
        var second = Ended(play.PlayOn());
        BoardTruth.Check(second, Controller);
        Ads.CloseAny(host);
        Assert.True(host.PressButton("Menu"));
        host.Step(2);
        Assert.True(host.PressButton("start"));
        Assert.True(host.PressButton("Level 1"));
        var third = Ended(play.PlayOn());
        BoardTruth.Check(third, Controller);
        Assert.All(new[] { first, second, third }, r => Assert.True(r.Balls.Count >= 5));
        // The three stages pay into one save, ten coins for each point of a cleared stage and
        // nothing for a failed one. With scores of 40 cleared, 30 failed and 50 cleared the store
        // must hold 10 x (40 + 50) = 900.
        Assert.Equal(10 * (int.Parse(first.Lane1.Score) * Paid(first) + int.Parse(second.Lane1.Score) * Paid(second) + int.Parse(third.Lane1.Score) * Paid(third)),
            store.GetInt(StoredKeys.Coins));
    }

    [Fact]
    public void RetrySkipsTheOpeningFlyOverAndALevelChosenInTheMenuPlaysIt()
    {
        var play = Runner(StageEntry.Level, seed: 3);
        BoardTruth.Check(Ended(play.PlayStage()), Controller);
        Ads.CloseAny(host!);
        Assert.True(host!.PressButton("Restart"));
        // The ball is ready about 2.2 seconds after a retry loads. The same wait from the menu is
        // asserted below at about 5.2, so the fly-over accounts for the three seconds between
        // them.
        Assert.InRange(SecondsFromLoadToReady(), 2.2, 2.4);
        // The retried stage is played out because the Menu button is pressed on its result.
        Ended(play.PlayOn());
        Ads.CloseAny(host);
        Assert.True(host.PressButton("Menu"));
        host.Step(2);
        Assert.True(host.PressButton("start"));
        Assert.True(host.PressButton("Level 1"));
        Assert.InRange(SecondsFromLoadToReady(), 5.2, 5.4);
    }

    [Fact]
    public void AfterAMatchOfBallsPlacedAtTheFarLeftTheNextMatchAndTheNextLevelServeTheirFirstBallAtTheCentre()
    {
        // A plain number places the ball, with -1 the far left end, and this single entry serves
        // for every ball of the match.
        var play = Runner(StageEntry.TwoPlayer, seed: 2, throws: "-1");
        Ended(play.PlayStage());
        Ads.CloseAny(host!);
        Assert.True(host!.PressButton("Restart"));
        AssertFirstBallAtTheCentre(lane2: true);
        Ended(play.PlayOn());
        Ads.CloseAny(host);
        Assert.True(host.PressButton("Menu"));
        host.Step(2);
        Assert.True(host.PressButton("start"));
        Assert.True(host.PressButton("Level 1"));
        AssertFirstBallAtTheCentre(lane2: false);
    }

    /// <summary>
    /// Expects the caller to have just pressed the button that loads the stage; lane2 tells which
    /// lane serves first, true for a match and false for a level.
    /// </summary>
    void AssertFirstBallAtTheCentre(bool lane2)
    {
        // The scene on show is remembered so that a ball still lying in the finished stage is not
        // the one measured.
        var before = host!.Runtime.Scenes.Current;
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Current != before && BallReady(), 30));
        var ball = host.Runtime.Scenes.FindWithTag("Ball")!;
        // Only the sideways position is compared, to three decimals, as that is what a placement
        // changes.
        Assert.Equal(World.LaneGeometry.BallSpawn(lane2).X, ball.Position.X, 3);
    }

    [Fact]
    public void InAMatchTheStatisticsShowThePlayerInPlayAndTheirOwnStrikes()
    {
        // Player 1 (lane 2) strikes every frame; player 2 (lane 1) leaves pins standing.
        var play = Runner(StageEntry.TwoPlayer, seed: 4, throws: string.Join(",", Enumerable.Repeat("k10,k3,k4", 3)) + ",k0");
        // Collects each distinct pair of title and strikes line seen during the match, since the
        // panel changes with the player in play and a look at the end would show only one of them.
        var seen = new HashSet<string>();
        // The watcher is an object of the scene, so it is added on each load, and the handler has
        // to be in place before PlayStage loads the stage.
        play.Host.Runtime.Scenes.Loaded += scene => scene.CreateObject("stats watch").AddComponent(new Watch(() =>
        {
            var scenes = host!.Runtime.Scenes;
            // The second line of the text is the one with the strikes; its spaces are dropped so
            // that the padding between label and number does not matter.
            if (scenes.Find("Stats title")?.GetComponent<Engine.UI.UiText>() is { } title && scenes.Find("Stats lines")?.GetComponent<Engine.UI.UiText>() is { } lines && lines.Text != "")
                seen.Add(Common.LineDirection.Plain(title.Text) + " | " + lines.Text.Split('\n')[1].Replace(" ", ""));
        }));
        var report = Ended(play.PlayStage());
        Assert.Equal("0", report.Lane1.Cells.SelectMany(f => f).Count(c => c == "X").ToString());
        Assert.Contains("PLAYER 1 | Strikes3", seen);
        // The plan gives lane 2 three strikes, and its k0 at the end fills the fourth frame with
        // misses, hence 3 and not 4.
        Assert.Equal("3", report.Lane2!.Cells.SelectMany(f => f).Count(c => c == "X").ToString());
        Assert.Contains("PLAYER 2 | Strikes0", seen);
        // Finding the right line once is not enough: player 2 must at no moment have been shown
        // with player 1's strikes.
        Assert.DoesNotContain(seen, s => s.StartsWith("PLAYER 2") && s != "PLAYER 2 | Strikes0");
    }

    sealed class Watch(Action each) : Engine.Scenes.Behaviour
    {
        protected override void OnFrame() => each();
    }

    /// <summary>
    /// Measures on the game's own clock, from the first frame in which a new gameplay scene is
    /// current to the frame in which its ball can be thrown. Called later than the load, it would
    /// wait for a change of scene that has already happened.
    /// </summary>
    double SecondsFromLoadToReady()
    {
        var before = host!.Runtime.Scenes.Current;
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Current != before && host.Runtime.Scenes.Current.Name == Scenes.SceneNames.Gameplay, 20));
        double loaded = host.Runtime.Clock.Time;
        Assert.True(host.RunUntil(BallReady, 20));
        return host.Runtime.Clock.Time - loaded;
    }

    /// <summary>
    /// Used as a factor in the coin sum, so that a stage that was not cleared adds zero.
    /// </summary>
    static int Paid(StageReport r) => r.Result == "clear" ? 1 : 0;

    double Clock() => host!.Runtime.Clock.TimeScale;

    /// <summary>
    /// A missing ball, or one without a Swipe, counts as not ready, which lets the waits run across
    /// a scene change.
    /// </summary>
    bool BallReady() => host!.Runtime.Scenes.FindWithTag("Ball")?.GetComponent<Throw.Swipe>()?.isClick ?? false;
}
