using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Match;

/// <summary>The built-in player plays well enough to stand in for a player: ten seeds of a level each.</summary>
public sealed class BuiltInPlayerTests : PlayedStages
{
    [Theory]
    [InlineData(1, 7)]
    [InlineData(43, 1)]
    public void TheBuiltInPlayerClearsTheFirstLevelMostTimesAndAHardOneAtLeastOnce(int level, int atLeast)
    {
        var results = new List<string>();
        for (int seed = 1; seed <= 10; seed++)
            results.Add(Ended(Runner(StageEntry.Level, level, seed).PlayStage()).Result);
        Assert.True(results.Count(r => r == "clear") >= atLeast, $"level {level}: " + string.Join(" ", results));
    }
}
