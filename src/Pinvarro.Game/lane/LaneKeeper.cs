using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Lane;

/// <summary>
/// Watches a thrown lane ball until it reaches the pit. A ball that leaves its lane, drops below it
/// or stays put for a few seconds (stalled against an obstacle) would hold the frame up for good:
/// it is taken as having reached the pit, so every stage ends.
/// </summary>
public sealed class LaneKeeper : Behaviour
{
    /// <summary>A ball that moves less than this in <see cref="StillSeconds"/> is at rest.</summary>
    public const float StillDistance = 0.3f;
    public const double StillSeconds = 2.5;

    Swipe? swipe;
    BallCollider? resolver;
    RigidBody? body;
    Vector3 anchor;
    double anchorTime = double.NaN;

    protected override void OnStart()
    {
        swipe = Owner.GetComponent<Swipe>();
        resolver = Owner.GetComponent<BallCollider>();
        body = Owner.GetComponent<RigidBody>();
    }

    protected override void OnPhysicsStep()
    {
        if (resolver == null || resolver.ReachedPit || body == null) return;
        // Not thrown yet: the ball waits, held by its kinematic body.
        if (body.IsKinematic || (swipe?.isClick ?? false)) return;

        var p = Owner.Position;
        double now = Clock.Time;
        if (double.IsNaN(anchorTime) || Vector3.Distance(p, anchor) > StillDistance)
        {
            anchor = p;
            anchorTime = now;
        }
        bool gutterBall = p.Z < LaneGeometry.HeadPinZ - 1;
        if (now - anchorTime >= StillSeconds) resolver.TakeAsAtPit(gutterBall, "at rest");
        else if (OffLane(p, resolver.gpc.LiveRig.Span.X)) resolver.TakeAsAtPit(gutterBall, "off its lane");
    }

    /// <summary>Outside the lane and its gutters, back behind the approach, or below the boards before the pit.</summary>
    public static bool OffLane(Vector3 p, float laneX)
    {
        float across = MathF.Abs(p.X - laneX);
        if (across > LaneGeometry.LaneHalfWidth + LaneGeometry.GutterWidth + 0.3f) return true;
        if (p.Z < LaneGeometry.ApproachStartZ) return true;
        float floor = p.Z < LaneGeometry.DeckEndZ
            ? LaneGeometry.SurfaceY - LaneGeometry.GutterDepth - 0.5f
            : LaneGeometry.SurfaceY - LaneGeometry.PitDepth - 0.5f;
        return p.Y < floor;
    }
}
