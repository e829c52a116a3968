/*
 * Brings bodies and their shapes into line with the scene before the world steps. SyncStructure
 * drops dead records, settles which body owns each live collider, and mostly just marks what has
 * gone stale; a second pass then rebuilds each marked body once, or only renews its friction and
 * bounciness. Shapes are placed around their body's centre of mass, so a changed shape means new
 * mass, inertia and offsets for the entire body. Attaching, detaching, moving and killing all set
 * pairsUnsettled, which makes UpdateTriggers search for pairs again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pinvarro.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinvarro.Engine.Physics;

// Structure: which collider sits on which body, and with which shapes (before each step and each query).
public sealed partial class JitterPhysicsWorld
{
    void SyncStructure()
    {
        // Records switched off or killed stay in the lists until here, so other code can mark them
        // without disturbing a loop over the lists. Clearing Listed lets ColliderLiveChanged add
        // the collider again; one switched back on before this pass is still listed and is not
        // added twice.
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
                // Contacts made under the old layer would outlive the change, since the layer
                // filter judges only new broad-phase pairs; Fresh makes the trigger pass test
                // overlap anew.
                c.Layer = layer;
                c.Fresh = true;
                if (c.Attached) DropContacts(c.Owner!.Body);
            }
            var owner = ResolveOwner(c);
            if (owner == null)
            {
                // With no rigid body above it, a collider keeps a live static body it already has;
                // coming from a rigid body or a killed static one, it gets a new body of its own.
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
                // A collider switched off and on again on the same body still has its shapes, and
                // they go back as they are if nothing they were built from has changed.
                if (c.Shapes != null && ShapeStillFits(c)) AttachShapes(c);
                else c.Owner!.ShapesDirty = true;
            }
            else if (!ShapeStillFits(c)) c.Owner!.ShapesDirty = true;
            else if (c.BuiltMaterialVersion != c.Collider.MaterialVersion) c.Owner!.MaterialDirty = true;
        }

        // Runs after all colliders have settled, so a body that gained or lost several is built
        // once. Rebuild ends in ApplyMaterial, hence the else.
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
            // Detaching needs the old owner, so it comes before Owner is cleared. The shapes are
            // dropped too: their offsets are relative to the old body and would be wrong on the
            // next.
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
        // Sums the pose versions from the collider's object up to, but not including, the body's
        // object: versions 3 and 5 on two objects below the body give 8. Moving the body's own
        // object leaves the sum alone, so it causes no rebuild.
        long v = 0;
        var stop = c.Owner?.Object;
        for (var o = c.Collider.Owner; o != null && o != stop; o = o.Parent) v += o.OwnPoseVersion;
        return v;
    }

    /// <summary>
    /// Needs an owner and built shapes, otherwise nothing is attached. Mass is preserved, as
    /// Rebuild sets it through ApplyMass.
    /// </summary>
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
        // KillBody has already cleared the shape map and taken the body out of the world.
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
        // The neighbours are gathered before the cache is cleared, while the contacts still name
        // them. The body adds itself, so it wakes even if nothing touched it.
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

    /// <summary>
    /// Colliders keep pointing at the dead record; SyncStructure sees that and finds them another
    /// body. A second call does nothing.
    /// </summary>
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
        // Contacts are left for now and cleared once, at the end of the rebuild.
        foreach (var c in b.Colliders) DetachShapes(c, clearContacts: false);

        var o = b.Object;
        var bodyPos = o.Position;
        var bodyRot = o.Rotation;
        var inverseRot = Quaternion.Inverse(bodyRot);
        // Only a non-kinematic rigid body is refused triangle shapes. The static test comes first
        // because a static record has no component.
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
            // The centre offset is scaled by size without sign, then turned: centre (1,0,0) at
            // scale (-2,1,1), turned 90° about Z, adds (0,2,0).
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
                // Written as a negation so that NaN is refused along with zero and negative mass.
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                massSum += m;
                moment += (Vector3)com * m;
                inertiaAtOrigin = JSymmetricMatrix.Add(inertiaAtOrigin, inertia);
            }
        }

        // Mean of the shapes' centres weighted by mass: mass 1 at x = 0 and mass 3 at x = 4 give x
        // = 3.
        var centre = massSum > 0f ? moment / massSum : Vector3.Zero;
        b.Com = centre;
        b.UnitMass = massSum;
        b.UnitInertia = massSum > 0f ? ShiftInertia(inertiaAtOrigin, massSum, centre) : JSymmetricMatrix.Identity;
        // Stays at MaxValue when the body has no solid shape other than triangles, and
        // SweepFastBodies skips such a body.
        b.MinExtent = float.MaxValue;

        foreach (var (c, shapes) in built)
        {
            var final = new List<RigidBodyShape>(shapes.Count);
            // Moving every shape by -centre puts the centre of mass at the body's origin, so this
            // loop must wait until all masses are summed.
            foreach (var s in shapes) s.PlaceInto(final, -centre);
            c.Shapes = final;
            foreach (var s in final)
            {
                b.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
                shapeOwners[s] = c;
                if (c.IsTrigger || s is TriangleShape) continue;
                s.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
                var size = (Vector3)box.Max - (Vector3)box.Min;
                // The thinnest side of any solid shape: a box of 2 by 0.1 by 3 gives 0.1, so a
                // step longer than 0.05 is swept for triggers.
                b.MinExtent = MathF.Min(b.MinExtent, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            }
            c.Attached = true;
            c.Fresh = true;
            c.BuiltRelative = RelativeVersion(c);
        }

        if (!b.IsStaticRec) ApplyMass(b);
        ApplyMaterial(b);
        // The centre of mass may have shifted, so the body is placed again from the object's pose.
        // Noting the result as written keeps Write from taking it for movement.
        b.Teleport(bodyPos, bodyRot);
        b.WrittenPos = b.Body.Position;
        b.WrittenRot = b.Body.Orientation;
        b.RecordPose();
        b.Body.ClearContactCache();
    }

    /// <summary>Inertia about the origin moved to the centre of mass (parallel axes).</summary>
    static JSymmetricMatrix ShiftInertia(JSymmetricMatrix atOrigin, float mass, Vector3 c)
    {
        // Mass 2 centred at (3,0,0) takes 18 off yy and zz and nothing off xx.
        float xx = c.Y * c.Y + c.Z * c.Z, yy = c.X * c.X + c.Z * c.Z, zz = c.X * c.X + c.Y * c.Y;
        var shift = new JSymmetricMatrix(mass * xx, -mass * c.X * c.Y, -mass * c.X * c.Z, mass * yy, -mass * c.Y * c.Z, mass * zz);
        return JSymmetricMatrix.Subtract(atOrigin, shift);
    }

    void ApplyMass(BodyRec b)
    {
        float m = b.Component!.Mass;
        // Inertia scales with mass: shapes summing to 4 on a body of mass 2 get half their
        // inertia. Without solid volume, the identity times the mass stands in.
        var inertia = b.UnitMass > 0f ? JSymmetricMatrix.Multiply(b.UnitInertia, m / b.UnitMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, m);
        // A flat or broken inertia, NaN included, has no usable inverse, so a small round one
        // replaces it.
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
            // Noted for triggers too, or SyncStructure would mark the body's material dirty on
            // each pass.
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
}
