using Pinvarro.Game.State;

namespace Pinvarro.Game.Rules;

/// <summary>
/// A decided stage as its boards show it: the mode and level (0-based), lane 1's score, strikes
/// and spares, the pins the hundred-pins throw took, and in a match both sides.
/// </summary>
public sealed record StageFacts
{
    public required StageMode Mode { get; init; }
    public required int Level { get; init; }
    public required int Score { get; init; }
    public required int Strikes { get; init; }
    public required int Spares { get; init; }
    public int PinsDown { get; init; }
    /// <summary>A match's sides, lane 2's player (the first to throw) first.</summary>
    public (MatchSide First, MatchSide Second)? Sides { get; init; }
    /// <summary>Its balls at a new rack as read back.</summary>
    public StageReads Reads { get; init; }
    public required DateTimeOffset PlayedAt { get; init; }
    public required SavedProgress Before { get; init; }
}
