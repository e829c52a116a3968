using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.State;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Lane;

/// <summary>
/// One lane of the hall and everything that comes once per lane: its view of the run's state, its
/// span across the hall, cameras, pin counter, sweeper, spawn point, templates, score sheet and
/// board, and the ways the two lanes are meant to differ, as data. The scene data builds one per
/// lane and fills the gameplay controller's lane fields from them; play code asks the rig of the
/// lane in play and never chooses a lane itself.
/// </summary>
public sealed class LaneRig
{
    /// <summary>The registry and pin-counter fields of this lane.</summary>
    public required LaneFields Fields { get; init; }

    /// <summary>Where the ball may be placed and steered on this lane.</summary>
    public required LaneSpan Span { get; init; }

    // The lane's cameras: the follower, its marks before and during the roll, the pin deck's, the intro's.
    public required SceneObject FollowCamera { get; init; }
    public required SceneObject FollowStart { get; init; }
    public required SceneObject FollowRoll { get; init; }
    public required SceneObject DeckCamera { get; init; }
    public required SceneObject IntroCamera { get; init; }

    /// <summary>How much higher the follow camera starts its roll behind a grown ball.</summary>
    public required Vector3 BigBallRaise { get; init; }

    // The deck: the counting volume, the sweeper, where balls are served, the templates copied onto it.
    public required SceneObject Counter { get; init; }
    public required SceneObject Sweeper { get; init; }
    public required SceneObject SpawnPoint { get; init; }
    public required SceneObject PinTemplate { get; init; }
    public required SceneObject BallTemplate { get; init; }
    public required List<SceneObject> PinSpots { get; init; }
    public required SceneObject Gutter { get; init; }
    public required SceneObject Line { get; init; }
    /// <summary>The floor's reflection, drawn only while the lane is in play.</summary>
    public required SceneObject Mirror { get; init; }

    // The board: ball cells per frame, frame totals, the running score and its bar.
    public required IReadOnlyList<List<UiText>> Cells { get; init; }
    public required List<UiText> Totals { get; init; }
    public required UiText Score { get; init; }
    public required UiImage ScoreBar { get; init; }
    /// <summary>The lane's colour on the board, its tab and the turn banner.</summary>
    public required Vector4 Colour { get; init; }
    /// <summary>Brings the lane's board page to the front (a match's tab press).</summary>
    public required Action ShowPage { get; init; }

    /// <summary>The lane's scores, which the board draws.</summary>
    public ScoreSheet Sheet { get; } = new();

    /// <summary>How this lane's resolution differs from the other's, on purpose.</summary>
    public required LanePace Pace { get; init; }

    public pincount? PinCounter => Counter.GetComponent<pincount>();

    /// <summary>Where the follow camera starts the roll: higher behind a grown ball.</summary>
    public Vector3 RollStart(bool bigBall) => FollowRoll.Position + (bigBall ? BigBallRaise : Vector3.Zero);

    public static LaneRig For(IReadOnlyList<LaneRig> rigs, LaneFields lane) => rigs[lane.Number - 1];

    /// <summary>The rig nearest to <paramref name="x"/> across the hall: the lane a loose pin or ball belongs to.</summary>
    public static LaneRig Nearest(IReadOnlyList<LaneRig> rigs, float x) => rigs.MinBy(r => MathF.Abs(x - r.Span.X))!;

    public override string ToString() => Fields.ToString();
}
