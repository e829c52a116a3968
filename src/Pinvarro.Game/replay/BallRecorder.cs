using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Common;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Scenes.Gameplay;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Replay;

/// <summary>
/// Records each ball while it is live, from the throw until the scoring step has counted its pins,
/// and keeps the stage's best: most pins, the latest on a tie. Only poses are kept (in memory,
/// with the stage's scene, gone with it). The hundred-pins stage is not recorded: its one ball has
/// no scoring step to end a recording, and a hundred tracks buy a player little there.
/// </summary>
public sealed class BallRecorder : Behaviour
{
    /// <summary>A ball still recording after this long has gone wrong somewhere: the recording is dropped.</summary>
    public const double MaxSeconds = 30;

    public const string SecondBallName = "Second ball";

    BallRecording? live;
    SceneObject? liveBall;

    /// <summary>The stage's best ball so far, or null before any ball has been counted.</summary>
    public BallRecording? Best { get; private set; }

    /// <summary>The recording of the ball now rolling, if any.</summary>
    public BallRecording? Live => live;

    public static BallRecorder? In(Behaviour asker) => asker.Runtime.Scenes.FindComponent<BallRecorder>();

    // The run's own events: a host simply dropped takes them, and this recorder, with it.
    protected override void OnStart()
    {
        var run = RunState.Of(Runtime);
        run.Thrown += Begin;
        run.Scored += OnScored;
    }

    protected override void OnRemoved()
    {
        var run = RunState.Of(Runtime);
        run.Thrown -= Begin;
        run.Scored -= OnScored;
        live = null;
        Best = null;
    }

    protected override void OnPhysicsStep()
    {
        if (live != null) Sample();
    }

    /// <summary>A ball was thrown: its recording starts with everything where it is now, before the step moves it.</summary>
    void Begin(SceneObject ball)
    {
        if (G.hundradPins || Owner.IsRemoved || ball.Scene != Owner.Scene) return;
        liveBall = ball;
        var track = BallRecording.TrackOf(ball, 0);
        live = new BallRecording { Ball = track, LaneTwo = G.OneVsOne };
        live.Tracks.Add(track);
        foreach (var pin in FindAllWithTag(pincount.PinTag))
            if (!pin.IsBeingRemoved) live.Tracks.Add(BallRecording.TrackOf(pin, 0));
        foreach (var o in Runtime.Scenes.ActiveObjects())
            if (o.GetComponent<SideToSide>() != null) live.Tracks.Add(BallRecording.TrackOf(o, 0));
        Sample();
    }

    void Sample()
    {
        var rec = live!;
        if (G.twoballs && !rec.Tracks.Any(t => t.Name == SecondBallName) && Find(SecondBallName) is { } second)
            rec.Tracks.Add(BallRecording.TrackOf(second, rec.Steps));
        foreach (var t in rec.Tracks)
        {
            // A track ends when its object goes (a counted pin is removed; it vanishes in the replay too).
            if (t.Source is not { } o) continue;
            if (o.IsBeingRemoved || !o.ActiveInHierarchy)
            {
                t.Source = null;
                continue;
            }
            t.Poses.Add(new Pose(o.Position, o.Rotation));
        }
        rec.Steps++;
        // A ball given up before its pins were counted leaves nothing to keep.
        if (rec.Seconds > MaxSeconds || liveBall is not { IsBeingRemoved: false }) Drop();
    }

    void Drop()
    {
        live = null;
        liveBall = null;
    }

    /// <summary>The scoring step has counted the live lane's ball: its recording ends, and is kept if it is the best.</summary>
    void OnScored(LaneFields lane, int frame, int ball, int pins, int points) => Counted(pins);

    void Counted(int pins)
    {
        if (live == null || Owner.IsRemoved) return;
        live.Pins = pins;
        foreach (var t in live.Tracks) t.Source = null;
        if (Best == null || pins >= Best.Pins) Best = live;
        Drop();
    }
}
