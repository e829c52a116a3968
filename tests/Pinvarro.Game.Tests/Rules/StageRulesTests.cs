using Pinvarro.Game.Rules;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Tests.Rules;

/// <summary>The stage's end and the lane machines' motion as plain rules, without a scene.</summary>
public class StageRulesTests
{
    [Theory]
    // score, match, hundred pins, clears, stars, coins
    [InlineData(0, false, false, false, 0, 0)]
    [InlineData(29, false, false, false, 0, 290)]
    [InlineData(39, false, false, false, 1, 390)]
    [InlineData(40, false, false, true, 1, 400)]
    [InlineData(54, false, false, true, 1, 540)]
    [InlineData(55, false, false, true, 2, 550)]
    [InlineData(79, false, false, true, 2, 790)]
    [InlineData(80, false, false, true, 3, 800)]
    [InlineData(120, false, false, true, 3, 1200)]
    [InlineData(12, true, false, true, 0, 120)]
    [InlineData(0, false, true, true, 0, 0)]
    public void AStageEndsByItsScore(int score, bool match, bool hundredPins, bool clears, int stars, int coins)
    {
        Assert.Equal(clears, StageRules.Clears(score, match, hundredPins));
        Assert.Equal(stars, StageRules.Stars(score));
        Assert.Equal(coins, StageRules.Reward(score));
    }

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
        Assert.Equal(2f, LiftCycle.Ease(2, 6, 0));
        Assert.Equal(4f, LiftCycle.Ease(2, 6, 0.5f));
        Assert.Equal(6f, LiftCycle.Ease(2, 6, 2));
    }
}
