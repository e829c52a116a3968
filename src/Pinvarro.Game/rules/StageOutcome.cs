using Pinvarro.Game.State;

namespace Pinvarro.Game.Rules;

/// <summary>
/// Everything a stage's end decides, worked out at once from its facts: the result, the reward,
/// the save as it must stand after, and the one history row (a stage's or a match's).
/// </summary>
public sealed record StageOutcome
{
    public required bool Cleared { get; init; }
    public required int Score { get; init; }
    public required int Stars { get; init; }
    /// <summary>The coins the clear panel shows and the save gains; 0 on a fail.</summary>
    public required int Reward { get; init; }
    public required int Strikes { get; init; }
    public required int Spares { get; init; }
    public required SavedProgress After { get; init; }
    public PlayedStage? Stage { get; init; }
    public PlayedMatch? Match { get; init; }
}
