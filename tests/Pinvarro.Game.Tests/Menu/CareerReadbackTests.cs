using System.Globalization;
using Microsoft.Data.Sqlite;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Menu;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Menu;

/// <summary>The balls read back reach the career: kept with each stage, beside an older save's stages.</summary>
public class CareerReadbackTests
{
    [Fact]
    public void AnOlderSavesStagesSurviveAndTheCareerAddsTheBallsOfTheStagesPlayedSince()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pinvarro-reads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PinvarroGame.SaveNames.Database);
        try
        {
            // The save as the game kept it before it read balls back: its stages table of seven columns.
            using (var first = SqliteKeyValueStore.Open(path, new DebugLog()))
                first.SetInt(StoredKeys.Coins, 700);
            using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                c.Open();
                using var q = c.CreateCommand();
                q.CommandText = "CREATE TABLE stages(id INTEGER PRIMARY KEY, mode TEXT NOT NULL, level INTEGER NOT NULL, score INTEGER NOT NULL, strikes INTEGER NOT NULL, spares INTEGER NOT NULL, stars INTEGER NOT NULL, played TEXT NOT NULL);"
                    + "INSERT INTO stages(mode, level, score, strikes, spares, stars, played) VALUES ('level', 1, 52, 1, 2, 2, '2026-11-30T18:00:00.0000000+00:00'), ('level', 2, 47, 0, 3, 1, '2026-12-01T18:00:00.0000000+00:00');";
                q.ExecuteNonQuery();
            }

            // Two launches, a stage each (the host closes its save with it).
            var reports = new List<StageReport>();
            foreach (var (level, seed) in new[] { (1, 3), (2, 4) })
                using (var played = new RunnerStage(SqliteKeyValueStore.Open(path, new DebugLog())))
                    reports.Add(played.Play(StageEntry.Level, "auto", level: level, seed: seed));

            // As the next start finds the file.
            using var store = SqliteKeyValueStore.Open(path, new DebugLog());
            var kept = new StageHistory(store).Newest();
            Assert.Equal([52, 47], kept.Take(2).Select(s => s.Score));
            Assert.All(kept.Take(2), s => Assert.Equal(default, s.Reads));
            Assert.Equal(reports.Select(r => int.Parse(r.Lane1.Score)), kept.Skip(2).Select(s => s.Score));

            // What the report said of each ball at a new rack, summed as the career is to show it.
            var fresh = reports.SelectMany(r => r.Balls).Select(b => b.Read!).Where(r => r.NewRack).ToList();
            var angles = fresh.Where(r => r.EntryAngle != null).Select(r => r.EntryAngle!.Value).ToList();
            int hits = fresh.Count(r => r.EntryBoard is >= 16 and <= 19), struck = fresh.Count(r => r.EntryBoard is >= 16 and <= 19 && r.Leave == "strike");
            Assert.True(hits > 0 && angles.Count > 0, "no ball came in at the pocket: the line would say nothing of it");

            using var menu = new MenuHost(store);
            menu.Press("Career");
            var board = menu.Menu.careerPanel.Require<CareerBoard>();
            Assert.StartsWith("STAGES 4 ", board.Summary.Text);
            string mean = Math.Round(angles.Sum() / angles.Count, 1, MidpointRounding.AwayFromZero).ToString("0.0", CultureInfo.InvariantCulture).Replace('-', '−');
            string rate = Math.Round(100.0 * struck / hits, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture);
            Assert.Equal($"ENTRY ANGLE {mean}° ON AVERAGE   POCKET HITS {hits}, {rate}% OF THEM STRIKES", board.Reads.Text);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
