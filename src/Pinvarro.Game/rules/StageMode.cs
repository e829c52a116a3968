using Pinvarro.Game.State;

namespace Pinvarro.Game.Rules;

/// <summary>
/// What the mode the menu chose means for a stage, as data: how it is cleared and paid, what it
/// keeps, and whether two players share it. The stage asks its mode, never the registry's flags.
/// </summary>
public sealed record StageMode
{
    /// <summary>The mode's name in reports and in the stage history.</summary>
    public required string Name { get; init; }

    /// <summary>Two players take turns, lane 2's first: names, tabs, the turn banner and a winner.</summary>
    public required bool TwoPlayers { get; init; }

    /// <summary>The stage is cleared whatever its score.</summary>
    public required bool AlwaysClears { get; init; }

    /// <summary>A clear opens the next level.</summary>
    public required bool OpensLevels { get; init; }

    /// <summary>The level's tile keeps the best stars it was cleared with.</summary>
    public required bool KeepsLevelStars { get; init; }

    /// <summary>Coins are paid per pin down (the hundred pins) rather than per point of the score.</summary>
    public required bool PaysPerPin { get; init; }

    /// <summary>The swipe and tilt hints may show.</summary>
    public required bool ShowsThrowHints { get; init; }

    /// <summary>The club set around the lanes: one of three, or −1 for any, chosen at random.</summary>
    public required int Club { get; init; }

    /// <summary>The log line that names the club's choice.</summary>
    public required string ClubLog { get; init; }

    public static readonly StageMode Level = new()
    {
        Name = PlayedStage.LevelMode, TwoPlayers = false, AlwaysClears = false, OpensLevels = true,
        KeepsLevelStars = true, PaysPerPin = false, ShowsThrowHints = true, Club = -1, ClubLog = "Random",
    };

    public static readonly StageMode Match = new()
    {
        Name = PlayedStage.TwoPlayerMode, TwoPlayers = true, AlwaysClears = true, OpensLevels = false,
        KeepsLevelStars = false, PaysPerPin = false, ShowsThrowHints = false, Club = 0, ClubLog = "isOVO",
    };

    public static readonly StageMode HundredPins = new()
    {
        // The hundred pins open no level: only a level's own clear opens the next.
        Name = PlayedStage.HundredPinsMode, TwoPlayers = false, AlwaysClears = true, OpensLevels = false,
        KeepsLevelStars = false, PaysPerPin = true, ShowsThrowHints = false, Club = 1, ClubLog = "hundradPins",
    };

    /// <summary>The mode the registry's flags name (a match wins over the hundred pins, as the stage set-up reads them).</summary>
    public static StageMode Of(bool match, bool hundredPins) => match ? Match : hundredPins ? HundredPins : Level;

    /// <summary>The mode of the run the calling thread drives.</summary>
    public static StageMode Current => Of(GlobalGameHandler.isOvO, GlobalGameHandler.hundradPins);

    public override string ToString() => Name;
}
