using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pinvarro.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinvarro.Engine.Physics;

// Each step: settings, poses and forces into the world; before a query, the teleports.
public sealed partial class JitterPhysicsWorld
{
    void PrepareBody(BodyRec b, float dt)
    {
        if (b.Dead) return;
        var body = b.Body;
        if (b.Component is { } rb)
        {
            ApplySettings(b, rb, dt);
            if (rb.IsKinematic) PrepareKinematic(b, rb, dt);
            else PrepareDynamic(b, rb, dt);
        }
        else PrepareStatic(b, dt, stepping: true);
        b.WasActive = body.IsActive;
        b.PrevPos = body.Position;
        b.PrevRot = body.Orientation;
    }

    void ApplySettings(BodyRec b, RigidBody rb, float dt)
    {
        if (b.AppliedSettings == rb.SettingsVersion && b.AppliedDt == dt) return;
        b.AppliedSettings = rb.SettingsVersion;
        b.AppliedDt = dt;
        var body = b.Body;
        var want = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != want)
        {
            body.MotionType = want;
            if (rb.IsKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else b.WakeUp();
            // A triangle mesh rides only on a kinematic body; a dynamic one takes its hull.
            if (b.Colliders.Exists(static c => c.Collider is MeshCollider { Convex: false })) Rebuild(b);
        }
        if (b.AppliedMass != rb.Mass) ApplyMass(b);
        body.AffectedByGravity = rb.UseGravity;
        // A kinematic body moves exactly as told: no drag on it.
        body.Damping = rb.IsKinematic ? (0f, 0f) : (DampingFactor(rb.Drag, dt), DampingFactor(rb.AngularDrag, dt));
        var motion = rb.FreezeRotation && !rb.IsKinematic ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != motion) body.AllowedMotion = motion;
    }

    /// <summary>Jitter multiplies velocity by (1 − f) each step; the classic drag divides it by (1 + d · dt).</summary>
    internal static float DampingFactor(float drag, float dt) => drag * dt / (1f + drag * dt);

    void PrepareDynamic(BodyRec b, RigidBody rb, float dt)
    {
        var o = b.Object;
        if (rb.MoveTargetPosition != null || rb.MoveTargetRotation != null)
        {
            var p = rb.MoveTargetPosition ?? o.Position;
            var r = rb.MoveTargetRotation ?? o.Rotation;
            rb.MoveTargetPosition = null;
            rb.MoveTargetRotation = null;
            o.Position = p;
            o.Rotation = r;
        }
        if (o.PoseVersion != b.SyncedPose)
        {
            b.Teleport(o.Position, o.Rotation);
            b.RecordPose();
        }
        if (!rb.HasPending) return;
        float m = rb.Mass;
        var dv = (rb.PendingForce * dt + rb.PendingImpulse) / m + rb.PendingAcceleration * dt + rb.PendingVelocityChange;
        var dw = InverseInertiaWorld(b.Body, rb.PendingTorque * dt + rb.PendingAngularImpulse)
                 + rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
        rb.ClearPending();
        var body = b.Body;
        body.Velocity = (Vector3)body.Velocity + dv;
        if (!rb.FreezeRotation) body.AngularVelocity = (Vector3)body.AngularVelocity + dw;
        b.WakeUp();
    }

    static Vector3 InverseInertiaWorld(JBody body, Vector3 x)
    {
        if (x == Vector3.Zero) return Vector3.Zero;
        Quaternion r = body.Orientation;
        JVector local = Vector3.Transform(x, Quaternion.Inverse(r));
        var inverse = body.InverseInertia;
        Vector3 turned = JVector.Transform(local, inverse);
        return Vector3.Transform(turned, r);
    }

    void PrepareKinematic(BodyRec b, RigidBody rb, float dt)
    {
        rb.ClearPending();
        var o = b.Object;
        bool teleported = false;
        if (rb.MoveTargetPosition == null && rb.MoveTargetRotation == null && o.OwnPoseVersion != b.SyncedOwn)
        {
            b.Teleport(o.Position, o.Rotation);
            teleported = true;
        }
        EnsureTarget(b, dt);
        b.RecordPose();
        var body = b.Body;
        if (teleported)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        var lin = (b.BodyPosOfObject(b.TargetPos, b.TargetRot) - (Vector3)body.Position) / dt;
        var ang = TurnRate(body.Orientation, b.TargetRot, dt);
        body.Velocity = lin;
        body.AngularVelocity = ang;
        if (lin != Vector3.Zero || ang != Vector3.Zero) b.Moved = true;
    }

    /// <summary>Where a kinematic body's object is to be at the end of this step (computed once a step; parents first).</summary>
    void EnsureTarget(BodyRec b, float dt)
    {
        if (b.TargetStamp == stepCount) return;
        b.TargetStamp = stepCount;
        var rb = b.Component!;
        if (rb.MoveTargetPosition != null || rb.MoveTargetRotation != null)
        {
            var (p, r) = PredictedPose(b.Object, dt);
            b.TargetPos = rb.MoveTargetPosition ?? p;
            b.TargetRot = rb.MoveTargetRotation ?? r;
            rb.MoveTargetPosition = null;
            rb.MoveTargetRotation = null;
            b.WriteMoveTarget = true;
            return;
        }
        (b.TargetPos, b.TargetRot) = PredictedPose(b.Object, dt);
    }

    /// <summary>
    /// The object's pose at the end of this step: its scene pose, carried along by the nearest body
    /// above it (a kinematic one to its target, a dynamic one as it would fly freely).
    /// </summary>
    (Vector3, Quaternion) PredictedPose(SceneObject o, float dt)
    {
        for (var a = o.Parent; a != null; a = a.Parent)
        {
            if (a.GetComponent<RigidBody>()?.Handle is not BodyRec ab || ab.Dead) continue;
            Vector3 ap;
            Quaternion ar;
            if (ab.IsKinematic)
            {
                EnsureTarget(ab, dt);
                (ap, ar) = (ab.TargetPos, ab.TargetRot);
            }
            else
            {
                ab.Body.PredictPose(dt, out var bp, out var bq);
                (ap, ar) = ab.ObjectPoseOfBody(bp, bq);
            }
            var inverse = Quaternion.Inverse(a.Rotation);
            var relPos = Vector3.Transform(o.Position - a.Position, inverse);
            var relRot = inverse * o.Rotation;
            return (ap + Vector3.Transform(relPos, ar), Quaternion.Normalize(ar * relRot));
        }
        return (o.Position, o.Rotation);
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = Quaternion.Negate(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }

    /// <summary>A static collider follows its object: at once when the object itself was set, smoothly when a parent moved it.</summary>
    void PrepareStatic(BodyRec b, float dt, bool stepping)
    {
        var o = b.Object;
        var body = b.Body;
        if (o.PoseVersion == b.SyncedPose)
        {
            if (stepping && body.MotionType == MotionType.Kinematic && ((Vector3)body.Velocity != Vector3.Zero || (Vector3)body.AngularVelocity != Vector3.Zero))
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            return;
        }
        bool own = o.OwnPoseVersion != b.SyncedOwn;
        if (!own && !stepping) return;
        var p = o.Position;
        var r = o.Rotation;
        if (own)
        {
            if (body.MotionType == MotionType.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            b.Teleport(p, r);
        }
        else
        {
            if (body.MotionType == MotionType.Static) body.MotionType = MotionType.Kinematic;
            body.Velocity = (p - (Vector3)body.Position) / dt;
            body.AngularVelocity = TurnRate(body.Orientation, r, dt);
            b.Moved = true;
        }
        b.RecordPose();
    }

    // Grows with the world's own changes (colliders and bodies coming and going, each step); with
    // the scenes' edits it tells a query whether anything changed since the last one looked.
    long worldEdits;
    (Scene Scene, long Edits, long Kept, long World) querySynced;

    /// <summary>Before a query: structure and teleports only (smooth moves wait for the step).</summary>
    void SyncForQuery()
    {
        // Rays come in bursts (a line laid across the lane): the first one looks the scene over,
        // the rest find nothing changed. Looking again would change nothing either.
        var scenes = runtime.Scenes;
        var stamp = (scenes.Current, scenes.Current.Edits, scenes.Survivors.Edits, worldEdits);
        if (stamp == querySynced) return;
        querySynced = stamp;
        SyncStructure();
        foreach (var b in bodies)
        {
            if (b.Dead) continue;
            var o = b.Object;
            if (b.Component == null) PrepareStatic(b, lastDt, stepping: false);
            else if (b.Component.IsKinematic)
            {
                if (o.OwnPoseVersion != b.SyncedOwn && b.Component.MoveTargetPosition == null && b.Component.MoveTargetRotation == null)
                {
                    b.Teleport(o.Position, o.Rotation);
                    b.RecordPose();
                }
            }
            else if (o.PoseVersion != b.SyncedPose)
            {
                b.Teleport(o.Position, o.Rotation);
                b.RecordPose();
            }
        }
    }
}
