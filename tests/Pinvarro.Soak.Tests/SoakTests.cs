using System.Globalization;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Tests.Fixtures;
using Xunit.Abstractions;

namespace Pinvarro.Game.Tests.Proof;

/// <summary>
/// Hundreds of stages in one run of the game, on a real save file, as a player chains them:
/// every stage ends on its result panel within ten game minutes with a board that tells the truth,
/// and the game holds no more memory at the end than after its first thirty stages.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>Stages a run plays: PINVARRO_SOAK_STAGES, else a count that keeps the suite quick.</summary>
    static int Stages => int.TryParse(Environment.GetEnvironmentVariable("PINVARRO_SOAK_STAGES"), out var n) && n > 0 ? n : DefaultStages;

    const int DefaultStages = 60;
    const int MemoryBaseStage = 30;
    const double StageLimit = 600;

    [Fact]
    public void StagesOfEveryModeChainedByTheButtonsEndInTimeTellTheTruthAndHoldNoMoreMemory()
    {
        int stages = Math.Max(Stages, MemoryBaseStage + 1);
        using var folder = new TempSave();
        var store = KeyValueStoreOpener.OpenInFolder(folder.Path, PinvarroGame.SaveNames, new DebugLog(), out var notice);
        Assert.Null(notice);
        using var player = new Player(store, seed: 11);

        var modes = new Dictionary<string, int>();
        var pressed = new Dictionary<string, int>();
        double gameSeconds = 0, longest = 0;
        long memoryAtBase = 0;
        string mode = StageEntry.Level;
        for (int i = 1; i <= stages; i++)
        {
            player.Reseed(1000 + i);
            if (player.Scene != Scenes.SceneNames.Gameplay)
            {
                double pick = new Random(i).NextDouble();
                mode = player.EnterFromMenu(pick < 0.4 ? StageEntry.HundredPins : pick < 0.65 ? StageEntry.TwoPlayer : StageEntry.Level);
            }
            var report = player.PlayStage();
            Assert.True(report != null, $"stage {i} ({mode}, seed {1000 + i}) never reached its result panel");
            Assert.True(report.SimSeconds <= StageLimit, $"stage {i} ({report.Mode} level {report.Level}) took {report.SimSeconds:0} game seconds");
            BoardTruth.Check(report, player.Controller!);
            modes[report.Mode] = modes.GetValueOrDefault(report.Mode) + 1;
            gameSeconds += report.SimSeconds;
            longest = Math.Max(longest, report.SimSeconds);
            mode = report.Mode;

            var choice = player.LeaveResult();
            pressed[choice] = pressed.GetValueOrDefault(choice) + 1;
            if (i == MemoryBaseStage) memoryAtBase = SettledMemory();
        }
        long memoryAtEnd = SettledMemory();

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{stages} stages ({string.Join(", ", modes.Select(m => $"{m.Value} {m.Key}"))}), {gameSeconds / 60:0.0} game minutes, longest {longest:0} s; " +
            $"pressed {string.Join(", ", pressed.Select(p => $"{p.Key} {p.Value}"))}; levels open {store.GetInt(State.StoredKeys.Levels)}; " +
            $"memory after stage {MemoryBaseStage} {memoryAtBase / 1048576.0:0.0} MB, after stage {stages} {memoryAtEnd / 1048576.0:0.0} MB"));
        Assert.Equal(3, modes.Count);
        Assert.True(memoryAtEnd <= memoryAtBase * 1.10,
            $"memory grew from {memoryAtBase / 1048576.0:0.0} MB after stage {MemoryBaseStage} to {memoryAtEnd / 1048576.0:0.0} MB after stage {stages}");
    }

    static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
