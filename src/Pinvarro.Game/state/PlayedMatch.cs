namespace Pinvarro.Game.State;

/// <summary>A two-player match: the first to throw, the second, and when.</summary>
public readonly record struct PlayedMatch(MatchSide First, MatchSide Second, DateTimeOffset PlayedAt)
{
    /// <summary>1 or 2 for the player with more points; 0 for a tie.</summary>
    public int Winner => First.Score == Second.Score ? 0 : First.Score > Second.Score ? 1 : 2;
}
