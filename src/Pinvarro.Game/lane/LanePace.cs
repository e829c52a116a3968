namespace Pinvarro.Game.Lane;

/// <summary>
/// The ways the two lanes' resolutions are meant to differ: the game's own timings of a level's lane
/// and of a match's first lane, not slips to even out. "Mending" lane 2 to match lane 1 changes the
/// pace of every two-player stage.
/// </summary>
public sealed record LanePace
{
    /// <summary>Seconds the deck settles after the 3 s sweep that follows a second ball.</summary>
    public required double SweepSettleSeconds { get; init; }

    /// <summary>Seconds waited instead of a sweep when a second ball leaves no pin on the deck (0: none).</summary>
    public required double EmptyDeckSeconds { get; init; }

    /// <summary>After a scored second ball, the sweeper's flag and its wait run even over an empty deck.</summary>
    public required bool SweepsAnEmptyDeck { get; init; }

    /// <summary>Seconds between a first ball's late strike being settled and the rack.</summary>
    public required double LateStrikeRackSeconds { get; init; }

    /// <summary>Seconds between an open first ball being settled and the next ball.</summary>
    public required double OpenFirstBallServeSeconds { get; init; }

    /// <summary>The lane's last ball racks and serves for the other lane, whose player goes on.</summary>
    public required bool RacksAfterLastBall { get; init; }

    /// <summary>The player whose name the banner shows while this lane plays.</summary>
    public required int Player { get; init; }

    /// <summary>The lane-1 player's tutorial hints come with the ball.</summary>
    public required bool ShowsTutorialHints { get; init; }

    /// <summary>The lane's strikes and spares are the stage's, the ones its end stores.</summary>
    public required bool KeepsTheStageCounts { get; init; }

    /// <summary>The power-up buttons work on this lane's balls.</summary>
    public required bool TakesPowerUps { get; init; }

    /// <summary>This lane's last ball ends the stage: it plays last.</summary>
    public bool EndsTheStage => !RacksAfterLastBall;

    public static readonly LanePace LaneOne = new()
    {
        // The level's quicker turn-round: 1.5 s after a second ball's sweep.
        SweepSettleSeconds = 1.5,
        // A level's empty deck after a second ball in the gutter is racked at once: nothing to wait for.
        EmptyDeckSeconds = 0,
        // Lane 1's scored second ball always runs the sweeper's clear, so its pace never depends on what is left.
        SweepsAnEmptyDeck = true,
        // A level racks a late strike as soon as its frame has ended.
        LateStrikeRackSeconds = 0,
        // The pins get a second more to fall before lane 1 serves again after an open first ball.
        OpenFirstBallServeSeconds = 1,
        // Lane 1 plays last in a match: after its last ball the stage ends and nothing is served.
        RacksAfterLastBall = false,
        // The banner names the second player while lane 1 plays: the first throws on lane 2.
        Player = 2,
        // The tutorial teaches on lane 1, the level's lane.
        ShowsTutorialHints = true,
        // A level's counts are lane 1's; in a match, lane 1's player's too.
        KeepsTheStageCounts = true,
        // The stocks are the level player's, spent on lane 1.
        TakesPowerUps = true,
    };

    public static readonly LanePace LaneTwo = new()
    {
        // A match's pace: lane 2's deck settles 2 s, while the turn passes to the other player.
        SweepSettleSeconds = 2,
        // Lane 2 waits 2 s over an empty deck too, so the turn never passes sooner than after a sweep.
        EmptyDeckSeconds = 2,
        // Lane 2 leaves an empty deck alone (no sweep, counter left on) and only waits.
        SweepsAnEmptyDeck = false,
        // Lane 2 holds a late strike 1 s more before the rack, while the turn passes.
        LateStrikeRackSeconds = 1,
        // Lane 2 serves at once after an open first ball: the match keeps moving.
        OpenFirstBallServeSeconds = 0,
        // Lane 2 plays first: after its last ball it racks and serves for lane 1's player, who goes on.
        RacksAfterLastBall = true,
        // The banner names the first player while lane 2 plays.
        Player = 1,
        // Only two-player matches use lane 2, and they come after the tutorial.
        ShowsTutorialHints = false,
        KeepsTheStageCounts = false,
        TakesPowerUps = false,
    };
}
