/*
 * Tests the career from the record of a stage to the screen that shows it. RunnerStage plays
 * stages and returns reports of what the lane boards showed, StageHistory and MatchHistory read
 * back what the store kept, and MenuHost opens the career screen on the same store, so all three
 * can be compared. Other tests write the histories by hand, leave them empty, or put a broken
 * stages table in a SQLite file before the game opens it. Marks and Percent work out the expected
 * figures from the boards and not from the stored counts.
 */
using Microsoft.Data.Sqlite;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Menu;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scenes.MainMenu;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Menu;

/// <summary>The career: every stage kept as its board showed it, and the screen that draws them.</summary>
public class CareerTests
{
    [Fact]
    public void StagesPlayedWithRealBallsAreKeptAsTheBoardShowedThemAndTheCareerScreenDrawsThem()
    {
        var store = new MemoryKeyValueStore();
        var reports = new List<StageReport>();
        using (var played = new RunnerStage(store))
        {
            // The fixed seeds make the throws repeatable. The order counts too: the two levels are
            // taken below as the first two reports and the match as reports[2].
            reports.Add(played.Play(StageEntry.Level, "auto", level: 1, seed: 3));
            reports.Add(played.Play(StageEntry.Level, "auto", level: 2, seed: 4));
            reports.Add(played.Play(StageEntry.TwoPlayer, "auto", seed: 5));
            reports.Add(played.Play(StageEntry.HundredPins, "auto", seed: 6));
        }

        // The single player's stages among the stages; the match, both players', among the matches.
        var stages = reports.Where(r => r.Mode != StageEntry.TwoPlayer).ToList();
        var kept = new StageHistory(store).Newest();
        // The match must not be among these, so four plays leave three stages, in the order they
        // were played.
        Assert.Equal(stages.Count, kept.Count);
        for (int i = 0; i < stages.Count; i++)
        {
            var (r, k) = (stages[i], kept[i]);
            Assert.Equal(r.Mode, k.Mode);
            Assert.Equal(r.Mode == StageEntry.Level ? r.Level : 0, k.Level);
            // The hundred pins have no frames to score, so the pins knocked down are kept as the
            // score, and strikes and spares are compared for levels only.
            Assert.Equal(r.Mode == StageEntry.HundredPins ? r.PinsDown : int.Parse(r.Lane1.Score), k.Score);
            if (r.Mode == StageEntry.Level) Assert.Equal((Marks(r.Lane1, "X"), Marks(r.Lane1, "/")), (k.Strikes, k.Spares));
            Assert.Equal(r.Stars, k.Stars);
        }
        var match = reports[2];
        var kept2 = Assert.Single(new MatchHistory(store).Newest());
        // The sides cross over: Player 1's figures come from Lane2 and Player 2's from Lane1.
        // Swapping them would turn the winner round.
        Assert.Equal(new MatchSide("Player 1", int.Parse(match.Lane2!.Score), Marks(match.Lane2, "X"), Marks(match.Lane2, "/")), kept2.First);
        Assert.Equal(new MatchSide("Player 2", int.Parse(match.Lane1.Score), Marks(match.Lane1, "X"), Marks(match.Lane1, "/")), kept2.Second);

        using var menu = new MenuHost(store);
        menu.Press("Career");
        var m = menu.Menu;
        Assert.True(m.careerPanel.ActiveSelf);
        Assert.False(m.MainMenuPanel.ActiveSelf);
        var board = m.careerPanel.Require<CareerBoard>();
        // The hundred pins have no frames: a stage of the count, not a point of the line. The match
        // is neither: its own line says who played and who won.
        Assert.Equal(2, board.Line.Points.Count);
        // The career counts what the two levels' boards showed, X by X and / by /, not what it was
        // handed; the boards must tell a strike from a spare for that to prove anything.
        var levels = reports.Take(2).ToList();
        int strikes = levels.Sum(r => Marks(r.Lane1, "X")), spares = levels.Sum(r => Marks(r.Lane1, "/"));
        Assert.True(strikes > 0 && spares > 0 && strikes != spares, $"the boards showed {strikes} strikes and {spares} spares: a count of the one for the other would pass");
        Assert.Equal($"STAGES 3   BEST {levels.Max(r => int.Parse(r.Lane1.Score))}   STRIKES {strikes}   SPARES {spares}", board.Summary.Text);
        // Per frame, four a stage, over all the levels and over the last ten (the same two here).
        int frames = 4 * levels.Count;
        // The bars come in pairs: strikes over all levels and over the last ten, then spares the
        // same way. With two levels there are 8 frames, and each pair is equal.
        Assert.Equal([Percent(strikes, frames), Percent(strikes, frames), Percent(spares, frames), Percent(spares, frames)], board.BarValues.Select(v => v.Text));
        Assert.False(board.Empty.Owner.ActiveSelf);
        // U+200E is the left-to-right mark. It follows each name so that a name in a right-to-left
        // script would not reorder the scores and words after it, and it is part of the text
        // compared.
        string winner = kept2.Winner switch { 0 => "A TIE", 1 => "PLAYER 1\u200E WON", _ => "PLAYER 2\u200E WON" };
        Assert.Equal($"\u200EMATCHES 1   LAST  PLAYER 1\u200E {kept2.First.Score} – {kept2.Second.Score} PLAYER 2\u200E, {winner}", board.Matches.Text);
        // The winner is checked again from the match's own report, against the part of the line
        // after the comma. The line above takes it from the kept record, so a record with the
        // wrong winner would pass there.
        Assert.Contains(match.WinnerText.Replace(" wins", "").Trim().ToUpperInvariant(), board.Matches.Text.Split(',')[1]);
        // The line rises and falls with the scores.
        var scores = kept.Take(2).Select(s => s.Score).ToList();
        // Only the direction is compared, as the chart's scale is its own affair: scores of 44 and
        // then 52 need the second point to have the greater Y.
        for (int i = 1; i < 2; i++)
            Assert.Equal(Math.Sign(scores[i] - scores[i - 1]), Math.Sign(board.Line.Points[i].Y - board.Line.Points[i - 1].Y));
        for (int level = 0; level < 2; level++)
        {
            // Tiles and star keys both count levels from 0. The stars in the accent colour are the
            // ones earned, so their number must equal the stored best.
            int best = store.GetInt(StoredKeys.LevelStars(level));
            Assert.Equal(best, board.Tiles[level].Stars.Count(s => s.Color == Palette.Accent));
        }

        // The rule at the pass mark says what it is, above it and clear of it.
        Assert.Equal("PASS 40", board.PassLabel.Text);
        var label = board.PassLabel.Owner.Require<Engine.UI.UiRect>().ScreenRect;
        var rule = board.PassLine.Require<Engine.UI.UiRect>().ScreenRect;
        // Screen Y grows upwards here, so the label is clear of the rule when its lower edge is at
        // or over the rule's top.
        Assert.True(label.Y >= rule.Top, $"the pass line {rule} runs through its label {label}");
        Assert.True(label.X >= rule.X && label.Right <= rule.Right, $"the label {label} hangs off the chart {rule}");

        menu.Press("CAREER back");
        Assert.True(m.MainMenuPanel.ActiveSelf);
        Assert.False(m.careerPanel.ActiveSelf);
    }

    /// <summary>
    /// Counts cells and not frames: a frame with two X cells adds two strikes.
    /// </summary>
    static int Marks(LaneReport lane, string mark) => lane.Cells.Sum(frame => frame.Count(c => c == mark));

    /// <summary>
    /// Math.Round takes an exact half to the even number, so 1 of 8 (12.5) gives 12% and 3 of 8
    /// (37.5) gives 38%.
    /// </summary>
    static string Percent(int count, int frames) => $"{Math.Round(100.0 * count / frames)}%";

    [Fact]
    public void AMatchAnOlderSaveKeptAmongTheStagesCountsAsAMatchAndNotInTheSinglePlayersFigures()
    {
        var store = new MemoryKeyValueStore();
        var at = new DateTimeOffset(2026, 12, 1, 18, 0, 0, TimeSpan.Zero);
        new StageHistory(store).Record(new PlayedStage(PlayedStage.LevelMode, 1, 44, 1, 2, 1, at));
        // The match as an older save has it, among the stages. Its 90 points and 4 strikes beat
        // the real stage's 44 and 1, so counting it as a stage would show in BEST and STRIKES.
        new StageHistory(store).Record(new PlayedStage(PlayedStage.TwoPlayerMode, 0, 90, 4, 0, 0, at.AddMinutes(5)));
        // Four minutes later than the match above, which makes it the one shown as LAST. Both
        // sides have 51, so the line must call a tie although strikes and spares differ.
        new MatchHistory(store).Record(new PlayedMatch(new MatchSide("Ann", 51, 1, 1), new MatchSide("Bob", 51, 0, 3), at.AddMinutes(9)));
        using var menu = new MenuHost(store);
        menu.Press("Career");
        var board = menu.Menu.careerPanel.Require<CareerBoard>();
        Assert.Equal("STAGES 1   BEST 44   STRIKES 1   SPARES 2", board.Summary.Text);
        Assert.Single(board.Line.Points);
        // The two matches come from different places, one from the stages and one from the match
        // history.
        Assert.Equal("\u200EMATCHES 2   LAST  ANN\u200E 51 – 51 BOB\u200E, A TIE", board.Matches.Text);
    }

    [Fact]
    public void ACareerWithNoStagesSaysHowItStarts()
    {
        using var menu = new MenuHost();
        menu.Press("Career");
        var board = menu.Menu.careerPanel.Require<CareerBoard>();
        Assert.True(board.Empty.Owner.ActiveSelf);
        Assert.Empty(board.Line.Points);
        Assert.Equal("", board.Matches.Text);
        // With no stages there are no frames to divide by, and the bars must still come out at
        // exactly 0.
        Assert.All(board.Bars, b => Assert.Equal(0, b.FillAmount));
    }

    [Fact]
    public void AHistoryDamagedOnPurposeLeavesCoinsAndLevelsAsTheyWereAndTheNextStageIsKept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pinvarro-career-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PinvarroGame.SaveNames.Database);
        try
        {
            // Opening the store creates the database file. It is closed again before the raw
            // connection below writes to the same file.
            using (var first = SqliteKeyValueStore.Open(path, new DebugLog()))
            {
                first.SetInt(StoredKeys.Coins, 5000);
                first.SetInt(StoredKeys.Levels, 3);
            }
            // With pooling off, the connection lets go of the file when it is disposed. A pooled
            // one could hold it open and get in the way of deleting the folder.
            using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                c.Open();
                using var q = c.CreateCommand();
                // The table has the name the history uses but one column that fits no stage, so
                // the history can neither read this row nor add its own beside it.
                q.CommandText = "CREATE TABLE stages(what TEXT); INSERT INTO stages VALUES ('not a stage');";
                q.ExecuteNonQuery();
            }

            StageReport report;
            using (var played = new RunnerStage(SqliteKeyValueStore.Open(path, new DebugLog())))
            {
                // Checked before the stage is played, since playing adds coins and may raise the
                // level.
                Assert.Equal((5000, 3), (played.Store.GetInt(StoredKeys.Coins), played.Store.GetInt(StoredKeys.Levels)));
                report = played.Play(StageEntry.Level, "auto", level: 1, seed: 3);
            }

            // As the next start finds the file.
            using var store = SqliteKeyValueStore.Open(path, new DebugLog());
            Assert.Equal(5000 + report.Coins, store.GetInt(StoredKeys.Coins));
            // At least 3, not exactly 3, because the stage just played may open a further level.
            Assert.True(store.GetInt(StoredKeys.Levels) >= 3);
            // Single also proves that the damaged row does not come back as a stage: only the one
            // played since is there.
            var kept = Assert.Single(new StageHistory(store).Newest());
            Assert.Equal(int.Parse(report.Lane1.Score), kept.Score);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
