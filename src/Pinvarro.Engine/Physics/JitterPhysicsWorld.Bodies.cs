using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pinvarro.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinvarro.Engine.Physics;

public sealed partial class JitterPhysicsWorld
{
    /// <summary>A collider as the world holds it: its shapes, the body they sit on, and what they were built from.</summary>
    sealed class ColliderRec(int id, Collider collider)
    {
        public readonly int Id = id;
        public readonly Collider Collider = collider;
        public BodyRec? Owner;
        public List<RigidBodyShape>? Shapes;
        public bool Live, Listed, Attached;
        // A new or rebuilt collider: trigger results from the last step do not hold for it.
        public bool Fresh;
        // Snapshots read during the step (the filter runs on worker threads).
        public bool IsTrigger;
        public int Layer;
        public int BuiltShapeVersion = -1, BuiltMaterialVersion = -1;
        public Vector3 BuiltScale;
        public long BuiltRelative;
    }

    /// <summary>A Jitter body: one per live rigid body, and one per static collider.</summary>
    sealed class BodyRec : IBodyHandle
    {
        readonly JitterPhysicsWorld world;

        public BodyRec(JitterPhysicsWorld world, int id, SceneObject obj, RigidBody? component)
        {
            this.world = world;
            Id = id;
            Object = obj;
            Component = component;
            Body = world.world.CreateRigidBody();
            Body.Tag = this;
            if (component == null)
            {
                Body.MotionType = MotionType.Static;
                // Moved as a kinematic shape, it must reach where its object is, undamped.
                Body.Damping = (0f, 0f);
            }
            else
            {
                Body.Velocity = component.Velocity;
                Body.AngularVelocity = component.AngularVelocity;
            }
        }

        public readonly int Id;
        public readonly SceneObject Object;
        /// <summary>Null for a static collider's body.</summary>
        public readonly RigidBody? Component;
        public readonly JBody Body;
        public readonly List<ColliderRec> Colliders = new();
        public bool Dead;
        public bool ShapesDirty = true, MaterialDirty;
        /// <summary>Centre of mass in the object's frame (rotated, unscaled): the body turns about it.</summary>
        public Vector3 Com;
        public JSymmetricMatrix UnitInertia = JSymmetricMatrix.Identity;
        public float UnitMass;
        public float MinExtent = float.MaxValue;
        public float AppliedMass = -1f, AppliedDt = -1f;
        public int AppliedSettings = -1;
        public long SyncedPose = -1, SyncedOwn = -1;
        public Vector3 WrittenPos;
        public Quaternion WrittenRot;
        public Vector3 PrevPos;
        public Quaternion PrevRot;
        public bool Moved, WasActive, WriteMoveTarget;
        public long TargetStamp;
        public Vector3 TargetPos;
        public Quaternion TargetRot;
        public bool? SleepRequest;
        int sleepRequestSteps;

        public bool IsStaticRec => Component == null;
        public bool IsKinematic => Component?.IsKinematic ?? true;

        public Vector3 Velocity
        {
            get => Body.Velocity;
            set
            {
                if (Body.MotionType == MotionType.Static) return;
                Body.Velocity = value;
                if (value != Vector3.Zero && Body.MotionType == MotionType.Dynamic) Wake();
            }
        }

        public Vector3 AngularVelocity
        {
            get => Body.AngularVelocity;
            set
            {
                if (Body.MotionType == MotionType.Static) return;
                Body.AngularVelocity = value;
                if (value != Vector3.Zero && Body.MotionType == MotionType.Dynamic) Wake();
            }
        }

        public bool IsSleeping => SleepRequest ?? !Body.IsActive;

        public Vector3 WorldCenterOfMass => Body.Position;

        public void WakeUp() => Wake();

        public void Sleep()
        {
            if (Body.MotionType == MotionType.Static) return;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(false);
            SleepRequest = true;
            sleepRequestSteps = 0;
        }

        void Wake()
        {
            Body.SetActivationState(true);
            SleepRequest = false;
            sleepRequestSteps = 0;
        }

        /// <summary>
        /// Jitter applies a sleep request a step later than a wake request, so a wake given just
        /// after a sleep is lost: until the body agrees with the last request, give it again.
        /// </summary>
        public void SettleSleepRequest()
        {
            if (SleepRequest is not { } asleep) return;
            if (Body.IsActive != asleep || ++sleepRequestSteps >= 3)
            {
                SleepRequest = null;
                sleepRequestSteps = 0;
                return;
            }
            Body.SetActivationState(!asleep);
        }

        public (Vector3 Pos, Quaternion Rot) ObjectPoseOfBody(Vector3 bodyPos, Quaternion rot) => (bodyPos - Vector3.Transform(Com, rot), rot);

        public Vector3 BodyPosOfObject(Vector3 objPos, Quaternion rot) => objPos + Vector3.Transform(Com, rot);

        public void Teleport(Vector3 objPos, Quaternion rot)
        {
            Body.Position = BodyPosOfObject(objPos, rot);
            Body.Orientation = rot;
            Moved = true;
            if (Body.MotionType == MotionType.Dynamic) Wake();
        }

        public void RecordPose()
        {
            SyncedPose = Object.PoseVersion;
            SyncedOwn = Object.OwnPoseVersion;
        }
    }

    // ---- structure: which collider sits on which body, and with which shapes ----

    void SyncStructure()
    {
        if (compactNeeded)
        {
            compactNeeded = false;
            colliders.RemoveAll(static c =>
            {
                if (c.Live) return false;
                c.Listed = false;
                return true;
            });
            bodies.RemoveAll(static b => b.Dead);
        }

        foreach (var c in colliders)
        {
            if (!c.Live) continue;
            var layer = c.Collider.Owner.Layer;
            if (layer != c.Layer)
            {
                c.Layer = layer;
                c.Fresh = true;
                if (c.Attached) DropContacts(c.Owner!.Body);
            }
            var owner = ResolveOwner(c);
            if (owner == null)
            {
                if (c.Owner == null || !c.Owner.IsStaticRec || c.Owner.Dead)
                {
                    Move(c, null);
                    var own = new BodyRec(this, nextId++, c.Collider.Owner, null);
                    bodies.Add(own);
                    c.Owner = own;
                    own.Colliders.Add(c);
                    continue;
                }
            }
            else if (c.Owner != owner)
            {
                Move(c, owner);
                continue;
            }
            if (!c.Attached)
            {
                if (c.Shapes != null && ShapeStillFits(c)) AttachShapes(c);
                else c.Owner!.ShapesDirty = true;
            }
            else if (!ShapeStillFits(c)) c.Owner!.ShapesDirty = true;
            else if (c.BuiltMaterialVersion != c.Collider.MaterialVersion) c.Owner!.MaterialDirty = true;
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Dead) continue;
            if (b.ShapesDirty) Rebuild(b);
            else if (b.MaterialDirty) ApplyMaterial(b);
        }
    }

    /// <summary>The live rigid body nearest above the collider, or null for a static collider.</summary>
    static BodyRec? ResolveOwner(ColliderRec c)
    {
        for (var o = c.Collider.Owner; o != null; o = o.Parent)
            if (RigidBodyOn(o)?.Handle is BodyRec b) return b;
        return null;
    }

    // The first rigid body on the object, without the generic lookup: asked for every collider before every step and query.
    static RigidBody? RigidBodyOn(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RigidBody body) return body;
        return null;
    }

    /// <summary>Takes the collider off its body (a static collider's body goes with it) and puts it on <paramref name="to"/>.</summary>
    void Move(ColliderRec c, BodyRec? to)
    {
        pairsUnsettled = true;
        var from = c.Owner;
        if (from != null)
        {
            DetachShapes(c, clearContacts: true);
            from.Colliders.Remove(c);
            if (from.IsStaticRec) KillBody(from);
            else if (!from.Dead) from.ShapesDirty = true;
        }
        c.Owner = null;
        c.Shapes = null;
        if (to == null) return;
        c.Owner = to;
        to.Colliders.Add(c);
        to.ShapesDirty = true;
    }

    bool ShapeStillFits(ColliderRec c) =>
        c.BuiltShapeVersion == c.Collider.ShapeVersion
        && c.BuiltScale == c.Collider.Owner.LossyScale
        && c.BuiltRelative == RelativeVersion(c);

    /// <summary>Grows when the collider's object moves relative to its body's object.</summary>
    static long RelativeVersion(ColliderRec c)
    {
        long v = 0;
        var stop = c.Owner?.Object;
        for (var o = c.Collider.Owner; o != null && o != stop; o = o.Parent) v += o.OwnPoseVersion;
        return v;
    }

    void AttachShapes(ColliderRec c)
    {
        pairsUnsettled = true;
        if (c.Attached || c.Shapes == null || c.Owner == null) return;
        foreach (var s in c.Shapes)
        {
            c.Owner.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners[s] = c;
        }
        c.Attached = true;
        c.Fresh = true;
        if (c.Owner.Body.MotionType == MotionType.Dynamic) c.Owner.WakeUp();
    }

    void DetachShapes(ColliderRec c, bool clearContacts)
    {
        pairsUnsettled = true;
        if (!c.Attached || c.Shapes == null || c.Owner == null) return;
        c.Attached = false;
        if (c.Owner.Dead) return;
        foreach (var s in c.Shapes)
        {
            c.Owner.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners.Remove(s);
        }
        if (clearContacts) DropContacts(c.Owner.Body);
    }

    readonly List<JBody> touching = new();

    /// <summary>Forgets the body's contacts and wakes it and what touched it, so that nothing rests on a contact that is gone.</summary>
    void DropContacts(JBody body)
    {
        touching.Clear();
        foreach (var arbiter in body.Contacts)
        {
            touching.Add(arbiter.Body1);
            touching.Add(arbiter.Body2);
        }
        body.ClearContactCache();
        touching.Add(body);
        foreach (var t in touching)
            if (t.MotionType == MotionType.Dynamic && t.Tag is BodyRec rec) rec.WakeUp();
    }

    void KillBody(BodyRec b)
    {
        pairsUnsettled = true;
        if (b.Dead) return;
        foreach (var c in b.Colliders)
        {
            if (c.Attached && c.Shapes != null)
                foreach (var s in c.Shapes) shapeOwners.Remove(s);
            c.Attached = false;
            c.Shapes = null;
        }
        b.Dead = true;
        compactNeeded = true;
        world.Remove(b.Body);
    }

    /// <summary>Builds every shape of the body anew, with its centre of mass and inertia.</summary>
    void Rebuild(BodyRec b)
    {
        pairsUnsettled = true;
        b.ShapesDirty = false;
        foreach (var c in b.Colliders) DetachShapes(c, clearContacts: false);

        var o = b.Object;
        var bodyPos = o.Position;
        var bodyRot = o.Rotation;
        var inverseRot = Quaternion.Inverse(bodyRot);
        bool dynamicCapable = !b.IsStaticRec && !(b.Component!.IsKinematic);
        var built = new List<(ColliderRec C, List<Built> Shapes)>();
        float massSum = 0f;
        Vector3 moment = Vector3.Zero;
        var inertiaAtOrigin = JSymmetricMatrix.Zero;

        foreach (var c in b.Colliders)
        {
            if (!c.Live) continue;
            var co = c.Collider.Owner;
            Vector3 t;
            Quaternion r;
            if (b.IsStaticRec) { t = Vector3.Zero; r = Quaternion.Identity; }
            else
            {
                t = Vector3.Transform(co.Position - bodyPos, inverseRot);
                r = Quaternion.Normalize(inverseRot * co.Rotation);
            }
            var scale = co.LossyScale;
            var abs = Vector3.Abs(scale);
            t += Vector3.Transform(c.Collider.Center * abs, r);
            var shapes = BuildShapes(c.Collider, abs, t, r, triangles: !dynamicCapable, out bool isTriangles);
            c.IsTrigger = c.Collider.IsTrigger;
            c.Layer = co.Layer;
            c.BuiltShapeVersion = c.Collider.ShapeVersion;
            c.BuiltScale = scale;
            built.Add((c, shapes));
            if (b.IsStaticRec || c.IsTrigger || isTriangles) continue;
            foreach (var s in shapes)
            {
                if (s.ForMass == null) continue;
                s.ForMass.CalculateMassInertia(out var inertia, out var com, out float m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                massSum += m;
                moment += (Vector3)com * m;
                inertiaAtOrigin = JSymmetricMatrix.Add(inertiaAtOrigin, inertia);
            }
        }

        var centre = massSum > 0f ? moment / massSum : Vector3.Zero;
        b.Com = centre;
        b.UnitMass = massSum;
        b.UnitInertia = massSum > 0f ? ShiftInertia(inertiaAtOrigin, massSum, centre) : JSymmetricMatrix.Identity;
        b.MinExtent = float.MaxValue;

        foreach (var (c, shapes) in built)
        {
            var final = new List<RigidBodyShape>(shapes.Count);
            foreach (var s in shapes) s.PlaceInto(final, -centre);
            c.Shapes = final;
            foreach (var s in final)
            {
                b.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
                shapeOwners[s] = c;
                if (c.IsTrigger || s is TriangleShape) continue;
                s.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
                var size = (Vector3)box.Max - (Vector3)box.Min;
                b.MinExtent = MathF.Min(b.MinExtent, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            }
            c.Attached = true;
            c.Fresh = true;
            c.BuiltRelative = RelativeVersion(c);
        }

        if (!b.IsStaticRec) ApplyMass(b);
        ApplyMaterial(b);
        b.Teleport(bodyPos, bodyRot);
        b.WrittenPos = b.Body.Position;
        b.WrittenRot = b.Body.Orientation;
        b.RecordPose();
        b.Body.ClearContactCache();
    }

    /// <summary>Inertia about the origin moved to the centre of mass (parallel axes).</summary>
    static JSymmetricMatrix ShiftInertia(JSymmetricMatrix atOrigin, float mass, Vector3 c)
    {
        float xx = c.Y * c.Y + c.Z * c.Z, yy = c.X * c.X + c.Z * c.Z, zz = c.X * c.X + c.Y * c.Y;
        var shift = new JSymmetricMatrix(mass * xx, -mass * c.X * c.Y, -mass * c.X * c.Z, mass * yy, -mass * c.Y * c.Z, mass * zz);
        return JSymmetricMatrix.Subtract(atOrigin, shift);
    }

    void ApplyMass(BodyRec b)
    {
        float m = b.Component!.Mass;
        var inertia = b.UnitMass > 0f ? JSymmetricMatrix.Multiply(b.UnitInertia, m / b.UnitMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, m);
        if (!(inertia.Determinant() > 0f)) inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * m);
        b.Body.SetMassInertia(inertia, m);
        b.AppliedMass = m;
    }

    /// <summary>A body has one friction and one bounciness: the largest of its solid colliders'.</summary>
    static void ApplyMaterial(BodyRec b)
    {
        b.MaterialDirty = false;
        float friction = 0f, restitution = 0f;
        bool any = false;
        foreach (var c in b.Colliders)
        {
            if (!c.Live) continue;
            c.BuiltMaterialVersion = c.Collider.MaterialVersion;
            if (c.Collider.IsTrigger) continue;
            any = true;
            friction = MathF.Max(friction, c.Collider.Friction);
            restitution = MathF.Max(restitution, c.Collider.Restitution);
        }
        if (!any) friction = 0.2f;
        b.Body.Friction = friction;
        b.Body.Restitution = restitution;
    }

    // ---- each step: settings, poses and forces into the world ----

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

    // ---- after the step: poses back to the objects ----

    readonly List<(int Depth, BodyRec Body)> nested = new();

    void WriteBack()
    {
        nested.Clear();
        foreach (var b in bodies)
        {
            if (b.Dead || b.Component == null) continue;
            if (b.Component.IsKinematic)
            {
                if (b.WriteMoveTarget) nested.Add((Depth(b.Object), b));
                continue;
            }
            int depth = Depth(b.Object);
            if (depth > 0) nested.Add((depth, b));
            else Write(b);
        }
        if (nested.Count > 0)
        {
            // Parents before children, so a child's world pose is set last.
            nested.Sort(static (x, y) => x.Depth != y.Depth ? x.Depth.CompareTo(y.Depth) : x.Body.Id.CompareTo(y.Body.Id));
            foreach (var (_, b) in nested) Write(b);
        }
        foreach (var b in bodies)
        {
            if (b.Dead || b.Component == null) continue;
            if (!b.Component.IsKinematic || b.WriteMoveTarget)
            {
                b.WriteMoveTarget = false;
                b.RecordPose();
            }
            if (b.Body.IsActive || b.WasActive) b.Moved = true;
        }
    }

    static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    static void Write(BodyRec b)
    {
        var o = b.Object;
        if (b.Component!.IsKinematic)
        {
            o.Position = b.TargetPos;
            o.Rotation = b.TargetRot;
            return;
        }
        Vector3 p = b.Body.Position;
        Quaternion r = b.Body.Orientation;
        if (p == b.WrittenPos && r == b.WrittenRot && o.PoseVersion == b.SyncedPose) return;
        b.WrittenPos = p;
        b.WrittenRot = r;
        var (op, or) = b.ObjectPoseOfBody(p, r);
        o.Position = op;
        o.Rotation = or;
    }

    // ---- shapes ----

    /// <summary>A shape in the body's frame before the centre of mass is known; placing it shifts it by −com.</summary>
    sealed class Built
    {
        readonly RigidBodyShape? raw;
        readonly Vector3 t;
        readonly Quaternion r;
        readonly Func<Vector3, IEnumerable<RigidBodyShape>>? triangles;

        public Built(RigidBodyShape raw, Vector3 t, Quaternion r)
        {
            this.raw = raw;
            this.t = t;
            this.r = r;
            bool plain = t.LengthSquared() < 1e-12f && !Turned(r);
            ForMass = plain ? raw : new TransformedShape(raw, t, JMatrix.CreateFromQuaternion(r));
        }

        public Built(Func<Vector3, IEnumerable<RigidBodyShape>> triangles) => this.triangles = triangles;

        /// <summary>The shape as placed in the body's frame, for its mass; null for triangles, which have none.</summary>
        public readonly RigidBodyShape? ForMass;

        static bool Turned(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) > 1e-6f;

        public void PlaceInto(List<RigidBodyShape> into, Vector3 shift)
        {
            if (triangles != null)
            {
                into.AddRange(triangles(shift));
                return;
            }
            var at = t + shift;
            if (!Turned(r) && raw is PointCloudShape cloud)
            {
                cloud.Shift = at;
                into.Add(cloud);
            }
            else if (!Turned(r) && at.LengthSquared() < 1e-12f) into.Add(raw!);
            else into.Add(new TransformedShape(raw!, at, JMatrix.CreateFromQuaternion(r)));
        }
    }

    List<Built> BuildShapes(Collider collider, Vector3 scale, Vector3 t, Quaternion r, bool triangles, out bool isTriangles)
    {
        isTriangles = false;
        var list = new List<Built>(1);
        const float Min = 1e-4f;
        switch (collider)
        {
            case BoxCollider box:
                list.Add(new Built(new BoxShape(Vector3.Max(Vector3.Abs(box.Size) * scale, new Vector3(Min))), t, r));
                break;
            case SphereCollider sphere:
                list.Add(new Built(new SphereShape(MathF.Max(Min, MathF.Abs(sphere.Radius) * MaxOf(scale))), t, r));
                break;
            case CapsuleCollider capsule:
            {
                var (along, across, turn) = capsule.Direction switch
                {
                    CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)),
                    CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
                    _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
                };
                float radius = MathF.Max(Min, MathF.Abs(capsule.Radius) * across);
                float length = MathF.Max(0f, MathF.Abs(capsule.Height) * along - 2f * radius);
                list.Add(new Built(new CapsuleShape(radius, length), t, Quaternion.Normalize(r * turn)));
                break;
            }
            case MeshCollider { Mesh: { } mesh } meshCollider:
                if (!meshCollider.Convex && triangles)
                {
                    if (mesh.Indices.Length < 3) break;
                    isTriangles = true;
                    list.Add(new Built(shift => TriangleShapes(collider, mesh, scale, t + shift, r)));
                    break;
                }
                if (!meshCollider.Convex) WarnHullOnce(meshCollider);
                var hull = HullShape(mesh, scale);
                if (hull != null) list.Add(new Built(hull, t, r));
                else runtime.Log.Warning($"mesh collider on '{collider.Owner.Path}' encloses no volume; it takes no part");
                break;
        }
        return list;
    }

    /// <summary>A static (or kinematic) triangle mesh, baked into the body's frame.</summary>
    IEnumerable<RigidBodyShape> TriangleShapes(Collider collider, Rendering.Mesh mesh, Vector3 scale, Vector3 t, Quaternion r)
    {
        var verts = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = t + Vector3.Transform(mesh.Vertices[i] * scale, r);
        try
        {
            var tm = new TriangleMesh(verts, mesh.Indices, ignoreDegenerated: true);
            return TriangleShape.CreateAllShapes(tm).ToList();
        }
        catch (Exception e)
        {
            runtime.Log.Warning($"mesh collider on '{collider.Owner.Path}' has no usable triangles: {e.Message}");
            return [];
        }
    }

    static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    // Hulls already built, by mesh and scale: a rack's ten pins share one, and building one costs a
    // millisecond where a copy costs next to nothing (a copy shares the points and answers the same).
    readonly Dictionary<(Rendering.Mesh, Vector3), PointCloudShape?> hulls = new();

    PointCloudShape? HullShape(Rendering.Mesh mesh, Vector3 scale)
    {
        if (!hulls.TryGetValue((mesh, scale), out var hull)) hulls[(mesh, scale)] = hull = BuildHull(mesh, scale);
        return hull?.Clone();
    }

    /// <summary>The hull of the mesh's points; large point sets are thinned to points on the hull.</summary>
    static PointCloudShape? BuildHull(Rendering.Mesh mesh, Vector3 scale)
    {
        var seen = new HashSet<Vector3>();
        var points = new List<JVector>(mesh.Vertices.Length);
        foreach (var v in mesh.Vertices)
        {
            var p = v * scale;
            if (seen.Add(p)) points.Add(p);
        }
        if (points.Count < 4) return null;
        try
        {
            if (points.Count > 300) points = ShapeHelper.SampleHull(points, 3);
            return new PointCloudShape(points);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    readonly HashSet<Collider> hullWarned = new(ReferenceEqualityComparer.Instance);

    void WarnHullOnce(MeshCollider c)
    {
        if (hullWarned.Add(c)) runtime.Log.Warning($"mesh collider on '{c.Owner.Path}' moves with a dynamic body: its convex hull is used");
    }
}
