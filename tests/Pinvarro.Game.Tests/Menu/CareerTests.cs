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
            reports.Add(played.Play(StageEntry.Level, "auto", level: 1, seed: 3));
            reports.Add(played.Play(StageEntry.Level, "auto", level: 2, seed: 4));
            reports.Add(played.Play(StageEntry.TwoPlayer, "auto", seed: 5));
            reports.Add(played.Play(StageEntry.HundredPins, "auto", seed: 6));
        }

        var kept = new StageHistory(store).Newest();
        Assert.Equal(reports.Count, kept.Count);
        for (int i = 0; i < reports.Count; i++)
        {
            var (r, k) = (reports[i], kept[i]);
            Assert.Equal(r.Mode, k.Mode);
            Assert.Equal(r.Mode == StageEntry.Level ? r.Level : 0, k.Level);
            Assert.Equal(r.Mode == StageEntry.HundredPins ? r.PinsDown : int.Parse(r.Lane1.Score), k.Score);
            Assert.Equal((r.Strikes, r.Spares, r.Stars), (k.Strikes, k.Spares, k.Stars));
        }

        using var menu = new MenuHost(store);
        menu.Press("Career");
        var m = menu.Menu;
        Assert.True(m.careerPanel.ActiveSelf);
        Assert.False(m.MainMenuPanel.ActiveSelf);
        var board = m.careerPanel.Require<CareerBoard>();
        // The hundred pins have no frames: a stage of the count, not a point of the line.
        Assert.Equal(3, board.Line.Points.Count);
        Assert.Contains("STAGES 4", board.Summary.Text);
        Assert.Contains($"STRIKES {reports.Take(3).Sum(r => r.Strikes)}", board.Summary.Text);
        Assert.False(board.Empty.Owner.ActiveSelf);
        // The line rises and falls with the scores.
        var scores = kept.Take(3).Select(s => s.Score).ToList();
        for (int i = 1; i < 3; i++)
            Assert.Equal(Math.Sign(scores[i] - scores[i - 1]), Math.Sign(board.Line.Points[i].Y - board.Line.Points[i - 1].Y));
        for (int level = 0; level < 2; level++)
        {
            int best = store.GetInt(StoredKeys.LevelStars(level));
            Assert.Equal(best, board.Tiles[level].Stars.Count(s => s.Color == Palette.Accent));
        }

        // The rule at the pass mark says what it is, above it and clear of it.
        Assert.Equal("PASS 40", board.PassLabel.Text);
        var label = board.PassLabel.Owner.Require<Engine.UI.UiRect>().ScreenRect;
        var rule = board.PassLine.Require<Engine.UI.UiRect>().ScreenRect;
        Assert.True(label.Y >= rule.Top, $"the pass line {rule} runs through its label {label}");
        Assert.True(label.X >= rule.X && label.Right <= rule.Right, $"the label {label} hangs off the chart {rule}");

        menu.Press("CAREER back");
        Assert.True(m.MainMenuPanel.ActiveSelf);
        Assert.False(m.careerPanel.ActiveSelf);
    }

    [Fact]
    public void ACareerWithNoStagesSaysHowItStarts()
    {
        using var menu = new MenuHost();
        menu.Press("Career");
        var board = menu.Menu.careerPanel.Require<CareerBoard>();
        Assert.True(board.Empty.Owner.ActiveSelf);
        Assert.Empty(board.Line.Points);
        Assert.All(board.Bars, b => Assert.Equal(0, b.FillAmount));
    }

    [Fact]
    public void AHistoryDamagedOnPurposeLeavesCoinsAndLevelsAsTheyWereAndTheNextStageIsKept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pinvarro-career-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, KeyValueStoreOpener.FileName);
        try
        {
            using (var first = SqliteKeyValueStore.Open(path, new DebugLog()))
            {
                first.SetInt(StoredKeys.Coins, 5000);
                first.SetInt(StoredKeys.Levels, 3);
            }
            using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                c.Open();
                using var q = c.CreateCommand();
                q.CommandText = "CREATE TABLE stages(what TEXT); INSERT INTO stages VALUES ('not a stage');";
                q.ExecuteNonQuery();
            }

            StageReport report;
            using (var played = new RunnerStage(SqliteKeyValueStore.Open(path, new DebugLog())))
            {
                Assert.Equal((5000, 3), (played.Store.GetInt(StoredKeys.Coins), played.Store.GetInt(StoredKeys.Levels)));
                report = played.Play(StageEntry.Level, "auto", level: 1, seed: 3);
            }

            // As the next start finds the file.
            using var store = SqliteKeyValueStore.Open(path, new DebugLog());
            Assert.Equal(5000 + report.Coins, store.GetInt(StoredKeys.Coins));
            Assert.True(store.GetInt(StoredKeys.Levels) >= 3);
            var kept = Assert.Single(new StageHistory(store).Newest());
            Assert.Equal(int.Parse(report.Lane1.Score), kept.Score);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
