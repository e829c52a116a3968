/*
 * Checks the scoring, level, sweep and lift rules by calling them directly with numbers, so no
 * frame or scene is involved. The score rules are tested at their limits, and the two machines are
 * tested as functions of time or as a table of legs measured against the lane's geometry.
 */
using Pinvarro.Game.Rules;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Tests.Rules;

/// <summary>The stage's end and the lane machines' motion as plain rules, without a scene.</summary>
public class StageRulesTests
{
    /// <summary>
    /// Rows sit on both sides of the limits: 39 and 40 for clearing, 54 and 55 for the second star,
    /// 79 and 80 for the third. Stars and clearing are separate: 39 earns a star without clearing,
    /// while a won match clears at 12 with none. Coins are ten times the score.
    /// </summary>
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

    [Fact]
    public void TheSweepComesDownOntoTheDeckThenRunsItIntoThePitAndStays()
    {
        Assert.Equal((SweepPath.Raised, 0f), SweepPath.At(0));
        Assert.Equal((SweepPath.Lowered, 0f), SweepPath.At(SweepPath.DropSeconds));
        var end = SweepPath.At(SweepPath.DropSeconds + SweepPath.SweepSeconds);
        Assert.Equal(SweepPath.Length, end.Along, 3);
        // Ten seconds is long after the run has ended, so the sweep must hold its end position
        // rather than travel on.
        Assert.Equal(end.Along, SweepPath.At(10).Along, 3);
        // Past the last row of pins, into the pit.
        Assert.True(LaneGeometry.HeadPinZ - 1.6f + SweepPath.Length > LaneGeometry.DeckEndZ);
        // Starts below the first position, 0, so the first sample passes; after that the sweep may
        // pause but never move back.
        float last = -1;
        for (float t = 0; t <= 2.2f; t += 0.02f)
        {
            var (h, along) = SweepPath.At(t);
            Assert.InRange(h, SweepPath.Lowered, SweepPath.Raised);
            Assert.True(along >= last);
            last = along;
        }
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
