using Pinvarro.Game.Rules;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Tests.Rules;

/// <summary>The stage's end and the lane machines' motion as plain rules, without a scene.</summary>
public class StageRulesTests
{
    static readonly Dictionary<string, StageMode> Modes = new()
    {
        ["level"] = StageMode.Level, ["match"] = StageMode.Match, ["hundred"] = StageMode.HundredPins,
    };

    [Theory]
    // mode, level index, score, pins down; save before: coins, levels opened past the first, best, tile stars;
    // then cleared, stars, reward; save after: coins, open levels, best, tile stars
    [InlineData("level", 0, 29, 0, 100, 1, 50, 0, false, 0, 0, 100, 1, 50, 0)]
    [InlineData("level", 0, 39, 0, 100, 1, 50, 0, false, 0, 0, 100, 1, 50, 0)]
    [InlineData("level", 0, 40, 0, 100, 0, 50, 0, true, 1, 400, 500, 1, 50, 1)]
    [InlineData("level", 0, 54, 0, 0, 0, 0, 0, true, 1, 540, 540, 1, 54, 1)]
    [InlineData("level", 0, 55, 0, 0, 0, 0, 0, true, 2, 550, 550, 1, 55, 2)]
    [InlineData("level", 2, 80, 0, 0, 5, 60, 1, true, 3, 800, 800, 5, 80, 3)]
    [InlineData("level", 1, 79, 0, 0, 5, 90, 3, true, 2, 790, 790, 5, 90, 3)]
    [InlineData("level", 0, 120, 0, -50, 0, 0, 0, true, 3, 1200, 1200, 1, 120, 3)]
    [InlineData("match", 3, 12, 0, 100, 0, 50, 0, true, 0, 120, 220, 0, 50, 0)]
    [InlineData("match", 0, 90, 0, 100, 1, 50, 0, true, 3, 900, 1000, 1, 90, 0)]
    [InlineData("hundred", 3, 0, 37, 100, 0, 50, 0, true, 0, 370, 470, 0, 50, 0)]
    public void AStageEndIsDecidedWholeFromItsBoard(string mode, int level, int score, int pins,
        int coins, int open, int best, int tile, bool cleared, int stars, int reward,
        int coinsAfter, int openAfter, int bestAfter, int tileAfter)
    {
        var played = new DateTimeOffset(2027, 1, 5, 12, 0, 0, TimeSpan.Zero);
        var facts = new StageFacts
        {
            Mode = Modes[mode], Level = level, Score = score, Strikes = 2, Spares = 1, PinsDown = pins, PlayedAt = played,
            Before = new SavedProgress(coins, open, best, tile),
            Reads = new StageReads(3, 12, 2, 1),
            Sides = mode == "match" ? (new MatchSide("ANA", 30, 1, 0), new MatchSide("BO", score, 2, 1)) : null,
        };
        var outcome = StageRules.Decide(facts);
        Assert.Equal((cleared, stars, reward), (outcome.Cleared, outcome.Stars, outcome.Reward));
        Assert.Equal(new SavedProgress(coinsAfter, openAfter, bestAfter, tileAfter), outcome.After);
        if (mode == "match")
        {
            Assert.Null(outcome.Stage);
            Assert.Equal(facts.Sides, (outcome.Match!.Value.First, outcome.Match.Value.Second));
            return;
        }
        // One history row, as the career screen reads it: a level by its number, the hundred pins by their pins.
        Assert.Null(outcome.Match);
        var row = outcome.Stage!.Value;
        Assert.Equal((Modes[mode].Name, mode == "level" ? level + 1 : 0, mode == "hundred" ? pins : score, 2, 1, stars, played, facts.Reads),
            (row.Mode, row.Level, row.Score, row.Strikes, row.Spares, row.Stars, row.PlayedAt, row.Reads));
    }

    /// <summary>
    /// The count grows only when the cleared index equals the number of open levels, as in (1, 1)
    /// to 2 or (5, 5) to 6. A lower index, as in (5, 2), leaves it as it was.
    /// </summary>
    [Theory]
    // levels open, level index cleared, levels open after
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(5, 2, 5)]
    [InlineData(5, 5, 6)]
    [InlineData(50, 49, 50)]
    public void AClearOfTheFurthestLevelOpensTheNextAndAReplayChangesNothing(int open, int index, int after) =>
        Assert.Equal(after, StageRules.LevelsAfterClear(open, index));

    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(2, 2, 2)]
    public void ATileKeepsItsBestStars(int kept, int stars, int best) => Assert.Equal(best, StageRules.BestStars(kept, stars));

    [Theory]
    // seconds into the sweep, the bar's height over the lane, how far along the deck: down in 0.35 s,
    // then along the 6.53 units from the head pin's row to past the deck's end in 1.7 s, and there it stays
    [InlineData(0, 3.4, 0)]
    [InlineData(0.175, 1.85, 0)]
    [InlineData(0.35, 0.3, 0)]
    [InlineData(1.2, 0.3, 3.266)]
    [InlineData(2.05, 0.3, 6.533)]
    [InlineData(10, 0.3, 6.533)]
    public void TheSweepComesDownOntoTheDeckThenRunsItIntoThePitAndStays(float seconds, float height, float along)
    {
        var at = SweepPath.At(seconds);
        Assert.Equal(height, at.Height, 2);
        Assert.Equal(along, at.Along, 2);
    }

    [Fact]
    public void TheLiftTakesThePinsByTheirCrownsAndIsBackAtRestBeforeTheNextBall()
    {
        Assert.Equal(LiftCycle.RestHeight, LiftCycle.Legs[^1].Height);
        Assert.True(LiftCycle.Legs.Sum(l => l.Seconds) < LiftCycle.NextBallAfter);
        // Its volume reaches below a standing pin's crown, and the carry lifts them clear of the deck.
        Assert.InRange(LiftCycle.PickHeight - LiftCycle.GrabDepth / 2, LaneGeometry.PinHeight - 0.5f, LaneGeometry.PinHeight);
        Assert.True(LiftCycle.Legs.Max(l => l.Height) - LiftCycle.PickHeight > 1);
        // Eases from 2 to 6: halfway gives 4, and a time of 2, beyond the end, is held at 6
        // instead of overshooting.
        Assert.Equal(2f, LiftCycle.Ease(2, 6, 0));
        Assert.Equal(4f, LiftCycle.Ease(2, 6, 0.5f));
        Assert.Equal(6f, LiftCycle.Ease(2, 6, 2));
    }
}
