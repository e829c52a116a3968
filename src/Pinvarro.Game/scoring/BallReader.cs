using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Match;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Scoring;

/// <summary>
/// Follows each thrown ball on the game clock, one sample a physics step, from the throw until its
/// pins are counted, and reads it back then: speed, entry and leave. A pin is numbered by the spot
/// it stands nearest (spot order is the pins' numbers). Lane 1's balls at a new rack (a frame's
/// first ball, or a fourth-frame ball after a strike or spare) go into the run's tally for the
/// stage's history row. The hundred pins are not read: that stage has no rack to name a leave of.
/// </summary>
public sealed class BallReader : Behaviour
{
    /// <summary>Samples past this many (two minutes of steps) are not kept: the ball went wrong somewhere.</summary>
    const int MaxSamples = 120 * 60;

    readonly List<PathSample> path = new();
    readonly HashSet<SceneObject> rack = new();
    // Each lane's pins at its last throw: a rack of the same pins is not a new one (the ball after a gutter ball).
    readonly HashSet<SceneObject>[] racked = [new(), new()];
    bool newRack;
    readonly BallReading?[] last = new BallReading?[2];
    SceneObject? ball;
    RigidBody? body;

    /// <summary>The newest reading of a lane's ball, or null before its first (a card knows a new one by its identity).</summary>
    public BallReading? Last(LaneFields lane) => last[lane.Number - 1];

    public static BallReader? In(Behaviour asker) => asker.Runtime.Scenes.FindComponent<BallReader>();

    /// <summary>The newest reading of <paramref name="lane"/>'s ball in the runtime's scene, if any.</summary>
    public static BallReading? LastIn(Engine.Hosting.GameRuntime runtime, LaneFields lane) =>
        runtime.Scenes.FindComponent<BallReader>()?.Last(lane);

    protected override void OnStart()
    {
        var run = RunState.Of(Runtime);
        run.Reads = default;
        run.Thrown += Begin;
    }

    protected override void OnRemoved()
    {
        RunState.Of(Runtime).Thrown -= Begin;
        Stop();
    }

    protected override void OnPhysicsStep()
    {
        if (ball == null) return;
        if (ball.IsBeingRemoved || path.Count >= MaxSamples) Stop();
        else Sample();
    }

    void Begin(SceneObject thrown)
    {
        if (G.hundradPins || Owner.IsRemoved || thrown.Scene != Owner.Scene || GamePlayeController.FindIn(this) is not { } gpc) return;
        ball = thrown;
        body = thrown.GetComponent<RigidBody>();
        path.Clear();
        rack.Clear();
        var rig = gpc.LiveRig;
        foreach (var pin in FindAllWithTag(pincount.PinTag))
            if (Standing(pin) && LaneRig.Nearest(gpc.Lanes, pin.Position.X) == rig) rack.Add(pin);
        var before = racked[rig.Fields.Number - 1];
        newRack = rack.Count == 10 && !rack.Overlaps(before);
        before.Clear();
        before.UnionWith(rack);
        Sample();
    }

    void Sample()
    {
        var at = ball!.Position;
        path.Add(new PathSample(Clock.Time, at, body?.Velocity ?? System.Numerics.Vector3.Zero));
    }

    void Stop()
    {
        ball = null;
        body = null;
    }

    /// <summary>
    /// The scoring step is about to count <paramref name="rig"/>'s ball: it is read back from its
    /// path and the pins left standing, and the path ends.
    /// </summary>
    public BallReading Read(LaneRig rig)
    {
        var lane = rig.Fields;
        bool gutter = lane.isgutter;
        var up = rack.Where(Standing).ToList();
        // Named by where they stand now, as a bowler sees them: a pin knocked across the deck that
        // stayed up is the pin of the spot it stands on.
        var standing = up.Select(p => Number(rig, p)).Distinct().ToList();
        bool fresh = newRack;
        var read = PathReading.Of(path, rig.Span.X, gutter);
        bool pocket = fresh && read.EntryBoard is >= BallReading.PocketFrom and <= BallReading.PocketTo;
        string leave = Leave.Name(standing, fresh, pocket, gutter, rack.Count - up.Count);
        var reading = BallReading.Of(lane.Number, read, leave, fresh, fresh && !gutter && up.Count == 0);
        last[lane.Number - 1] = reading;
        if (fresh && !lane.IsLaneTwo && !PracticeLane.On)
        {
            var run = RunState.Of(Runtime);
            run.Reads = run.Reads.And(reading.EntryAngle, reading.PocketHit, reading.Strike);
        }
        Stop();
        path.Clear();
        rack.Clear();
        newRack = false;
        return reading;
    }

    /// <summary>A pin up and not yet counted: its marker has not dropped into the counting volume.</summary>
    static bool Standing(SceneObject pin) =>
        !pin.IsBeingRemoved && pin.ActiveInHierarchy && pin.FindChild(pincount.MarkerTag)?.GetComponent<BoxCollider>() is { Enabled: true };

    /// <summary>The number of the spot nearest the pin (spots run head pin first, row by row, left to right as the bowler sees them).</summary>
    static int Number(LaneRig rig, SceneObject pin)
    {
        int best = 0;
        float nearest = float.MaxValue;
        for (int i = 0; i < rig.PinSpots.Count; i++)
        {
            var d = rig.PinSpots[i].Position - pin.Position;
            float flat = d.X * d.X + d.Z * d.Z;
            if (flat < nearest) (nearest, best) = (flat, i);
        }
        return best + 1;
    }
}
