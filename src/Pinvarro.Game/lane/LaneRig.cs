using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Lane;

/// <summary>
/// One lane of the hall and everything that comes once per lane: its view of the run's state, its
/// cameras, pin counter, sweeper, spawn point, templates and scoreboard cells, and the ways the two
/// lanes are meant to differ, as data. The scene data builds one per lane and fills the gameplay
/// controller's lane fields from them; the rules shared by both lanes are written once against a rig.
/// </summary>
public sealed class LaneRig
{
    /// <summary>The registry and pin-counter fields of this lane.</summary>
    public required LaneFields Fields { get; init; }

    // The lane's cameras: the follower, its marks before and during the roll, the pin deck's, the intro's.
    public required SceneObject FollowCamera { get; init; }
    public required SceneObject FollowStart { get; init; }
    public required SceneObject FollowRoll { get; init; }
    public required SceneObject DeckCamera { get; init; }
    public required SceneObject IntroCamera { get; init; }

    // The deck: the counting volume, the sweeper, where balls are served, the templates copied onto it.
    public required SceneObject Counter { get; init; }
    public required SceneObject Sweeper { get; init; }
    public required SceneObject SpawnPoint { get; init; }
    public required SceneObject PinTemplate { get; init; }
    public required SceneObject BallTemplate { get; init; }
    public required List<SceneObject> PinSpots { get; init; }
    public required SceneObject Gutter { get; init; }
    public required SceneObject Line { get; init; }

    // The board: ball cells per frame, frame totals, the running score and its bar.
    public required IReadOnlyList<List<UiText>> Cells { get; init; }
    public required List<UiText> Totals { get; init; }
    public required UiText Score { get; init; }
    public required UiImage ScoreBar { get; init; }

    /// <summary>How this lane's resolution differs from the other's, on purpose.</summary>
    public required LanePace Pace { get; init; }

    public static LaneRig For(IReadOnlyList<LaneRig> rigs, LaneFields lane) => rigs[lane.Number - 1];

    public override string ToString() => Fields.ToString();
}
