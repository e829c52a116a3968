namespace Pinvarro.Game.State;

/// <summary>One stage as it was played (level numbers from 1; 0 outside the levels): the career screen's raw material.</summary>
public readonly record struct PlayedStage(string Mode, int Level, int Score, int Strikes, int Spares, int Stars, DateTimeOffset PlayedAt)
{
    public const string LevelMode = "level", TwoPlayerMode = "two-player", HundredPinsMode = "hundred-pins";

    /// <summary>Its balls at a new rack as read back (none for a stage kept by an older game).</summary>
    public StageReads Reads { get; init; }
}
