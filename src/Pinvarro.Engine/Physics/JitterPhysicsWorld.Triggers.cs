using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pinvarro.Engine.Physics;

public sealed partial class JitterPhysicsWorld
{
    /// <summary>A volume and what lies in it; for two volumes the one made first is the volume.</summary>
    readonly record struct Pair(ColliderRec Volume, ColliderRec Other);

    Dictionary<long, Pair> previousPairs = new();
    Dictionary<long, Pair> currentPairs = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<long> keys = new();
    readonly List<(Pair Pair, bool Entered)> triggerEvents = new();

    /// <summary>
    /// Finds every pair of a volume and a collider (or another volume) that overlap after the step,
    /// or that met during it (a fast body swept from its last pose), and queues the differences from
    /// the last step: exits first, then entries, each in the order the colliders were made.
    /// </summary>
    void UpdateTriggers()
    {
        currentPairs.Clear();
        var tree = world.DynamicTree;
        foreach (var t in colliders)
        {
            if (!t.Live || !t.Attached || !t.IsTrigger) continue;
            bool staticVolume = t.Owner!.IsStaticRec;
            foreach (var s in t.Shapes!)
            {
                candidates.Clear();
                var box = s.WorldBoundingBox;
                tree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape os) continue;
                    // A fixed volume lies among the fixed hall: those pairs never report, so skip them before the lookup.
                    if (staticVolume && os.RigidBody?.Tag is BodyRec { IsStaticRec: true }) continue;
                    if (!shapeOwners.TryGetValue(os, out var o) || !Reportable(t, o)) continue;
                    var pair = Ordered(t, o);
                    long key = Key(pair);
                    if (currentPairs.ContainsKey(key)) continue;
                    bool overlap = !t.Fresh && !o.Fresh && !t.Owner!.Moved && !o.Owner!.Moved
                        ? previousPairs.ContainsKey(key)
                        : Overlap(s, os);
                    if (overlap) currentPairs[key] = pair;
                }
            }
        }
        SweepFastBodies(tree);

        foreach (var c in colliders) c.Fresh = false;
        foreach (var b in bodies) b.Moved = false;
        QueueDifferences();
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
    }

    /// <summary>A body that moved more than half its thickness in the step may have jumped a thin volume: sweep it.</summary>
    void SweepFastBodies(DynamicTree tree)
    {
        foreach (var b in bodies)
        {
            if (b.Dead || !b.Moved || b.MinExtent == float.MaxValue) continue;
            Vector3 travel = (Vector3)b.Body.Position - b.PrevPos;
            float half = 0.5f * b.MinExtent;
            if (travel.LengthSquared() <= half * half) continue;
            JVector sweep = travel;
            JQuaternion fromRot = b.PrevRot;
            JVector fromPos = b.PrevPos;
            foreach (var c in b.Colliders)
            {
                if (!c.Live || !c.Attached || c.IsTrigger) continue;
                foreach (var s in c.Shapes!)
                {
                    var now = s.WorldBoundingBox;
                    var before = new JBoundingBox((Vector3)now.Min - travel, (Vector3)now.Max - travel);
                    var swept = JBoundingBox.CreateMerged(now, before);
                    candidates.Clear();
                    tree.Query(candidates, swept);
                    foreach (var proxy in candidates)
                    {
                        if (proxy is not RigidBodyShape ts || !shapeOwners.TryGetValue(ts, out var t) || !t.IsTrigger || !Reportable(t, c)) continue;
                        var pair = Ordered(t, c);
                        long key = Key(pair);
                        if (currentPairs.ContainsKey(key) || previousPairs.ContainsKey(key)) continue;
                        var tb = t.Owner!;
                        JVector tSweep = (Vector3)tb.Body.Position - tb.PrevPos;
                        JQuaternion tRot = tb.PrevRot;
                        JVector tPos = tb.PrevPos;
                        if (NarrowPhase.Sweep(ts, s, tRot, fromRot, tPos, fromPos, tSweep, sweep, out _, out _, out _, out float lambda) && lambda <= 1f)
                            currentPairs[key] = pair;
                    }
                }
            }
        }
    }

    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    /// <summary>As the classic engines: a pair needs a rigid body on one side, two colliders of one body never pair, and ignored layers do not.</summary>
    bool Reportable(ColliderRec volume, ColliderRec other)
    {
        if (volume == other || other.Owner == volume.Owner || !other.Live || !other.Attached) return false;
        if (volume.Owner!.IsStaticRec && other.Owner!.IsStaticRec) return false;
        return !layers.Ignored(volume.Layer, other.Layer);
    }

    static Pair Ordered(ColliderRec volume, ColliderRec other) =>
        other.IsTrigger && other.Id < volume.Id ? new Pair(other, volume) : new Pair(volume, other);

    static long Key(Pair p) => ((long)p.Volume.Id << 32) | (uint)p.Other.Id;

    void QueueDifferences()
    {
        keys.Clear();
        foreach (var k in previousPairs.Keys)
            if (!currentPairs.ContainsKey(k)) keys.Add(k);
        keys.Sort();
        foreach (var k in keys) triggerEvents.Add((previousPairs[k], false));
        keys.Clear();
        foreach (var k in currentPairs.Keys)
            if (!previousPairs.ContainsKey(k)) keys.Add(k);
        keys.Sort();
        foreach (var k in keys) triggerEvents.Add((currentPairs[k], true));
    }

    /// <summary>A collider switched off leaves its pairs without a word.</summary>
    void ForgetPairs(ColliderRec c)
    {
        keys.Clear();
        foreach (var (k, p) in previousPairs)
            if (p.Volume == c || p.Other == c) keys.Add(k);
        foreach (var k in keys) previousPairs.Remove(k);
    }

    void DispatchTriggerEvents()
    {
        if (triggerEvents.Count == 0) return;
        var events = triggerEvents.ToArray();
        triggerEvents.Clear();
        foreach (var (pair, entered) in events)
        {
            // An earlier report may have switched one of them off: then nothing more is said of it.
            if (!pair.Volume.Live || !pair.Other.Live) continue;
            runtime.DispatchTrigger(pair.Volume.Collider, pair.Other.Collider, entered);
        }
    }
}
