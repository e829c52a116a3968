/*
 * Plays scripted stages to their end and compares three accounts of the result: the runner's
 * report, the panel on screen and the values left in the store. A test first seeds the store with
 * whatever balance, best score or names it needs, then plays, then reads all three. Seeding has to
 * come before the play, since the stage pays out and records as it ends. Throws written as k and a
 * number fix the pins that fall, so totals can be worked out by hand; a bare number is a real
 * ball, whose count can only be bounded.
 */
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Match;

/// <summary>Whole stages from the first ball to the frozen result panel, with what they leave in the store.</summary>
public sealed class StageResultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own stage and
    /// store, released in Dispose.
    /// </summary>
    readonly RunnerStage stage = new();
    IKeyValueStore store => stage.Store;
    /// <summary>
    /// Null is possible by type, so tests use it with ! only after Play has run a stage.
    /// </summary>
    HeadlessHost? host => stage.Host;

    /// <summary>
    /// The seed is fixed so that a run can be repeated.
    /// </summary>
    StageReport Play(string mode, string throws) => stage.Play(mode, throws, seed: 3);

    GamePlayeController Controller => stage.Controller;

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The first frame is a spare and takes the next ball: 5 + 5 + 3 = 13. With 3 + 5, 4 + 5 and 4
    /// + 5 the total is 39, one short of clearing.
    /// </summary>
    [Fact]
    public void ThirtyNinePointsFailTheLevelAndChangeNoCoinsLevelsOrBestScore()
    {
        // A best score above 39 shows that a failed stage leaves it alone.
        store.SetInt(StoredKeys.BestScore, 50);
        var report = Play("level", "k5,k5,k3,k5,k4,k5,k4,k5,k4");
        var gpc = Controller;

        Assert.Equal("fail", report.Result);
        Assert.Equal("39", report.Lane1.Score);
        Assert.True(gpc.levelfailPanel.ActiveSelf);
        Assert.False(gpc.StageClearPanel.ActiveSelf);
        Assert.Equal("39", gpc.totalonFAil.Text);
        // A time scale of zero is what freezes the game behind the panel.
        Assert.Equal(0, host!.Runtime.Clock.TimeScale);
        // The statistics beside the panel tell the stage that ended, not a new one.
        var stats = host.Runtime.Scenes.Current.Objects.Single(o => o.Name == "Stats lines").Require<Engine.UI.UiText>();
        Assert.StartsWith("Frame     4 / 4", stats.Text);
        Assert.Equal(0, store.GetInt(StoredKeys.Coins));
        Assert.Equal(0, store.GetInt(StoredKeys.Levels));
        Assert.Equal(50, store.GetInt(StoredKeys.BestScore));
        // The spare in the first frame is counted even though the level failed; no strike was
        // thrown, so the other counter stays at zero.
        Assert.Equal(1, store.GetInt(StoredKeys.Slash));
        Assert.Equal(0, store.GetInt(StoredKeys.Spike));
        // The live frame counter is already back at zero, which is why the statistics above must
        // have kept their own 4 / 4.
        Assert.Equal(0, G.BallFrames);
        Assert.All(gpc.Stars, s => Assert.False(s.ActiveSelf));
    }

    /// <summary>
    /// One pin more than the failing stage: 5 + 5 + 4 = 14, then 8, 9 and 9 make 40. Coins are ten
    /// a point, hence 400.
    /// </summary>
    [Fact]
    public void FortyPointsClearTheLevelWithOneStarFourHundredCoinsAndTheNextLevel()
    {
        var report = Play("level", "k5,k5,k4,k4,k4,k5,k4,k5");
        var gpc = Controller;

        Assert.Equal("clear", report.Result);
        Assert.Equal(1, report.Stars);
        Assert.Equal(400, report.Coins);
        Assert.True(gpc.StageClearPanel.ActiveSelf);
        Assert.False(gpc.otherPanels.ActiveSelf);
        Assert.Equal("40", gpc.totalscoreText.Text);
        Assert.Equal("400", gpc.RewardedText.Text);
        Assert.Equal("40", gpc.bestScore.Text);
        // A level's panel: its title, its star on show, and none of a match's lines.
        Assert.Equal("STAGE CLEAR", host!.Runtime.Scenes.Find("StageClearPanel title")!.Require<Engine.UI.UiText>().Text);
        // Counted through the hierarchy, so a star switched on under a hidden parent would not
        // pass as shown.
        Assert.Equal(1, gpc.Stars.Count(s => s.ActiveInHierarchy));
        Assert.True(gpc.totalscoreText.Owner.ActiveInHierarchy);
        Assert.False(gpc.playerwintext.Owner.ActiveInHierarchy);
        Assert.Equal(0, host!.Runtime.Clock.TimeScale);
        Assert.Equal(400, store.GetInt(StoredKeys.Coins));
        Assert.Equal(1, store.GetInt(StoredKeys.Levels));
        Assert.Equal(40, store.GetInt(StoredKeys.BestScore));
        Assert.Equal(1, store.GetInt(StoredKeys.Slash));
        Assert.Equal(0, store.GetInt(StoredKeys.Spike));
    }

    /// <summary>
    /// Each group of four throws is one round: lane 2 takes 9 + 0 and lane 1 takes 4 + 4. Over four
    /// rounds that gives 36 to 32.
    /// </summary>
    [Fact]
    public void ATwoPlayerStagePlaysBothLanesFrameByFrameAndNamesTheWinner()
    {
        store.SetString(StoredKeys.Player1, "Ada");
        // An empty stored name makes the panel fall back to "Player 2".
        store.SetString(StoredKeys.Player2, "");
        // A level count other than zero shows that a match neither raises nor resets it.
        store.SetInt(StoredKeys.Levels, 3);
        // Ball order: lane 2's frame, then lane 1's, and so on.
        var report = Play("two-player", string.Join(",", Enumerable.Repeat("k9,k0,k4,k4", 4)));
        var gpc = Controller;

        Assert.Equal("clear", report.Result);
        Assert.Equal(new[] { 2, 2, 1, 1, 2, 2, 1, 1, 2, 2, 1, 1, 2, 2, 1, 1 }, report.Balls.Select(b => b.Lane));
        Assert.Equal("36", report.Lane2!.Score);
        Assert.Equal("32", report.Lane1.Score);
        Assert.Equal(new[] { "8", "8", "8", "8" }, report.Lane1.Totals);
        Assert.Equal("Ada  wins ", report.WinnerText);
        Assert.True(gpc.playerwintext.Owner.Parent!.ActiveSelf);
        Assert.Equal("Ada", gpc.Player1txt.Text);
        Assert.Equal("Player 2", gpc.Player2txt.Text);
        // Lane 1's total alone decides coins and the best score; levels never move. The stars it
        // earns stay off the match's panel, which is not a level's.
        Assert.True(gpc.Stars[0].ActiveSelf);
        // The first star object is switched on by lane 1's score, yet the report counts none for a
        // match.
        Assert.Equal(0, report.Stars);
        Assert.Equal(320, store.GetInt(StoredKeys.Coins));
        Assert.Equal(32, store.GetInt(StoredKeys.BestScore));
        Assert.Equal(3, store.GetInt(StoredKeys.Levels));

        // Neither board claims the single player's best as its own.
        foreach (var best in new[] { "bestScore", "Lane 2 best", "Score card best label", "Lane 2 card best label" })
            Assert.False(host!.Runtime.Scenes.Current.Objects.Single(o => o.Name == best).Require<Engine.UI.UiText>().Enabled, $"{best} shows in a match");

        // A match's panel offers the same two players again, or the menu: no level grid behind NEXT.
        Ads.CloseAny(host!);
        Assert.Null(host!.Runtime.Scenes.Find("Next"));
        Assert.Equal(Scenes.Gameplay.MatchButtons.RematchLabel, host.Runtime.Scenes.Find("Restart")!.GetComponentInChildren<Engine.UI.UiText>()!.Text);
        Assert.True(host.PressButton("Restart"), "REMATCH did not take the press");
        // The old and the new match share a scene name, so a different controller is what proves
        // that the scene was loaded again.
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Current.Name == Scenes.SceneNames.Gameplay && Controller != gpc && G.OneVsOne && G.isOvO, 10), "REMATCH did not start a new match on lane 2");
    }

    /// <summary>The frozen clear panel of a match, read as the players read it.</summary>
    [Theory]
    [InlineData("k9,k0,k4,k4", "MATCH OVER", "Ada  wins ")]    // lane 2 (Ada, first to throw) 36, lane 1 (Bo) 32
    [InlineData("k4,k4,k9,k0", "MATCH OVER", "Bo  wins ")]     // lane 2 32, lane 1 36
    [InlineData("k4,k4,k4,k4", "IT'S A TIE", "")]
    public void TheMatchPanelNamesTheWinnerAndShowsBothPlayersScoresAndTheCoinsPaid(string frame, string title, string winner)
    {
        store.SetString(StoredKeys.Player1, "Ada");
        store.SetString(StoredKeys.Player2, "Bo");
        var report = Play("two-player", string.Join(",", Enumerable.Repeat(frame, 4)));
        var gpc = Controller;
        BoardTruth.Check(report, gpc);
        string Shown(string name) => host!.Runtime.Scenes.Find(name)!.Require<Engine.UI.UiText>().Text;

        Assert.True(gpc.StageClearPanel.ActiveInHierarchy);
        Assert.Equal(title, Shown("StageClearPanel title"));
        // Shown in the game's direction, whatever script the name is in; reported plain.
        Assert.Equal(winner == "" ? "" : Common.LineDirection.Game(winner), Shown("playerwintext"));
        Assert.Equal(winner, report.WinnerText);
        // Result names are shown in capitals, while the winner line keeps the name as stored.
        // Player 1 is on lane 2 and player 2 on lane 1.
        Assert.Equal(("ADA", report.Lane2!.Score), (Shown("Lane 2 result name"), Shown("Lane 2 result score")));
        Assert.Equal(("BO", report.Lane1.Score), (Shown("Lane 1 result name"), Shown("Lane 1 result score")));
        // Lane 1's score sets the pay whoever wins: 32 gives 320 coins, and 36 gives 360.
        int paid = 10 * int.Parse(report.Lane1.Score);
        Assert.Equal($"COINS  {paid}", Shown("Match coins"));
        Assert.Equal(paid, store.GetInt(StoredKeys.Coins));
        // Nothing of a level's result shows: no stars, no lone score of one lane.
        Assert.Null(host!.Runtime.Scenes.Find("Star tally"));
        Assert.False(gpc.totalscoreText.Owner.ActiveInHierarchy);
        Assert.All(gpc.Stars, s => Assert.False(s.ActiveInHierarchy));
    }

    /// <summary>
    /// In the two-player row lane 1 bowls 5 + 4 in all four frames, which makes 36. Lane 2's last
    /// frame is a spare, so it takes one more ball (k1) before lane 1 finishes.
    /// </summary>
    [Theory]
    [InlineData("level", "k10,k0,k6,k4,k3,k5,k5,k1", "40")]
    [InlineData("level", "k8,k2,k5,k5,k10,k9,k1,k3", "78")]
    [InlineData("two-player", "k4,k4,k5,k4,k4,k4,k5,k4,k4,k4,k5,k4,k5,k5,k1,k5,k4", "36")]
    public void PinsTheLastBallsSweepKnocksOverAreNeitherScoredNorPaid(string mode, string throws, string score)
    {
        var report = Play(mode, throws);
        Assert.Equal(score, report.Lane1.Score);
        BoardTruth.Check(report, Controller);
        // The store held no coins before, so its balance has to equal the reported pay exactly.
        Assert.Equal(report.Coins, store.GetInt(StoredKeys.Coins));
    }

    /// <summary>
    /// The balance starts 100 below the limit and 400 are earned, 300 more than fit. The report
    /// still gives the full 400, while the stored balance stops at int.MaxValue.
    /// </summary>
    [Fact]
    public void CoinsEarnedOnTopOfTheLargestBalanceStayAtItInsteadOfWrappingRound()
    {
        store.SetInt(StoredKeys.Coins, int.MaxValue - 100);
        var report = Play("level", "k5,k5,k4,k4,k4,k5,k4,k5");
        Assert.Equal(400, report.Coins);
        Assert.Equal(int.MaxValue, store.GetInt(StoredKeys.Coins));
    }

    [Fact]
    public void AHundredPinsStageIsAlwaysClearedAndPaysTenCoinsAPin()
    {
        // A real ball down the middle, so the count is not known beforehand. The pay and the panel
        // are therefore checked against the reported pins: 60 down would have to pay 600.
        var report = Play("hundred-pins", "0");
        Assert.Equal("clear", report.Result);
        Assert.InRange(report.PinsDown, 1, 100);
        Assert.Equal(10 * report.PinsDown, report.Coins);
        Assert.Equal(10 * report.PinsDown, store.GetInt(StoredKeys.Coins));
        Assert.Equal(report.PinsDown.ToString(), Controller.totalscoreText.Text);
        Assert.Equal(1, store.GetInt(StoredKeys.Hund));
        Assert.Equal(0, report.Stars);
    }
}
