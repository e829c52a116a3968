using Pinvarro.Game.Scoring;

namespace Pinvarro.Game.Tests.Scoring;

/// <summary>A ball's leave, named as bowlers name it, from the pins it left standing.</summary>
public class LeaveTests
{
    [Theory]
    // standing, a new rack, pocket hit, gutter ball, pins knocked → name
    [InlineData("", true, true, false, 10, "strike")]
    [InlineData("", false, false, false, 3, "spare")]
    // All ten with the ball after a gutter ball: the same rack, a spare.
    [InlineData("", false, false, false, 10, "spare")]
    [InlineData("1,2,3,4,5,6,7,8,9,10", true, false, true, 0, "gutter")]
    [InlineData("7,10", false, false, true, 0, "gutter")]
    [InlineData("1,2,3,4,5,6,7,8,9,10", true, false, false, 0, "miss")]
    [InlineData("7,10", false, false, false, 0, "miss")]
    [InlineData("7,10", true, true, false, 8, "7-10 split")]
    [InlineData("10,4,7", true, false, false, 7, "4-7-10 split")]
    [InlineData("5,7", true, false, false, 8, "5-7 split")]
    [InlineData("7,9", true, false, false, 8, "7-9 split")]
    // A pin down just ahead of and between two side by side.
    [InlineData("5,6", true, false, false, 8, "5-6 split")]
    [InlineData("2,4,5,8", true, false, false, 6, "bucket")]
    [InlineData("3,5,6,9", true, false, false, 6, "bucket")]
    [InlineData("1,2,10", true, false, false, 7, "washout")]
    [InlineData("1,2,4,10", true, false, false, 6, "washout")]
    [InlineData("10", true, true, false, 9, "ringing 10")]
    [InlineData("10", true, false, false, 9, "10 pin")]
    [InlineData("7", true, true, false, 9, "7 pin")]
    [InlineData("4,6,7,10", true, false, false, 6, "big four")]
    [InlineData("4,6,7,9,10", true, false, false, 5, "Greek church")]
    [InlineData("4,6,7,8,10", true, false, false, 5, "Greek church")]
    [InlineData("2,7", true, false, false, 8, "baby split")]
    [InlineData("3,10", true, false, false, 8, "baby split")]
    // Neighbours, or one straight behind the other: no gap, no split.
    [InlineData("2,4", true, false, false, 8, "2-4")]
    [InlineData("2,8", true, false, false, 8, "2-8")]
    [InlineData("1,2,4,7", true, false, false, 6, "1-2-4-7")]
    [InlineData("3,6,9,10", true, false, false, 6, "3-6-9-10")]
    // After the first ball a leave is only its pins: splits are the first ball's.
    [InlineData("7,10", false, false, false, 1, "7-10")]
    [InlineData("10", false, true, false, 1, "10 pin")]
    public void ALeaveIsNamedFromItsStandingPins(string standing, bool newRack, bool pocket, bool gutter, int knocked, string name)
    {
        var pins = standing.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
        Assert.Equal(name, Leave.Name(pins, newRack, pocket, gutter, knocked));
    }
}
