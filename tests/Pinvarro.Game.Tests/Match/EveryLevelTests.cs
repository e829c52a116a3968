using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Scenes.Gameplay;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Match;

/// <summary>
/// Every level, played with real balls by the built-in player, ends with a result and a board that
/// tells the truth. The levels are played in bands of ten, one after another on one save within a
/// band; each band is a class of its own so that the bands run side by side.
/// </summary>
public abstract class EveryLevelTests(int band) : PlayedStages
{
    public const int BandSize = 10;

    /// <summary>The levels of this band; the last band takes every level past the others.</summary>
    IEnumerable<int> Levels()
    {
        int first = 1 + band * BandSize;
        int last = band == Bands - 1 ? LevelLayouts.Count : first + BandSize - 1;
        return Enumerable.Range(first, last - first + 1);
    }

    public const int Bands = 5;

    [Fact]
    public void EveryLevelEndsWithAResultAndABoardThatTellsTheTruth()
    {
        Assert.True(LevelLayouts.Count > (Bands - 1) * BandSize, $"{LevelLayouts.Count} levels leave a band empty: the bands need another look");
        var failures = new List<string>();
        foreach (int level in Levels())
        {
            var report = Runner(StageEntry.Level, level, seed: level).PlayStage();
            if (report == null) { failures.Add($"level {level} never ended"); continue; }
            Assert.True(report.Balls.Count >= 8 - report.Lane1.Cells.Sum(c => c.Count(x => x == "X")), $"level {level}: {report.Balls.Count} balls");
            BoardTruth.Check(report, Controller);
        }
        Assert.Empty(failures);
    }
}

public sealed class EveryLevelBand1Tests() : EveryLevelTests(0);
public sealed class EveryLevelBand2Tests() : EveryLevelTests(1);
public sealed class EveryLevelBand3Tests() : EveryLevelTests(2);
public sealed class EveryLevelBand4Tests() : EveryLevelTests(3);
public sealed class EveryLevelBand5Tests() : EveryLevelTests(4);
