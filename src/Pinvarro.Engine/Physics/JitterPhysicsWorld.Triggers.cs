using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Pinvarro.Engine.Physics;

public sealed partial class JitterPhysicsWorld
{
    /// <summary>A volume and what lies in it; for two volumes the one made first is the volume.</summary>
    readonly record struct Pair(ColliderRec Volume, ColliderRec Other);

    Dictionary<long, Pair> previousPairs = new();
    Dictionary<long, Pair> currentPairs = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<RigidBodyShape> shapeCandidates = new();

    /// <summary>The shapes a volume's query meets, less the fixed ones when the volume is fixed itself.</summary>
    readonly struct ShapeSink(List<RigidBodyShape> into, bool skipFixed) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy)
        {
            if (proxy is not RigidBodyShape shape) return;
            if (skipFixed && shape.RigidBody?.Tag is BodyRec { IsStaticRec: true }) return;
            into.Add(shape);
        }
    }
    readonly List<long> keys = new();
    readonly List<(Pair Pair, bool Entered)> triggerEvents = new();

    /// <summary>
    /// Finds every pair of a volume and a collider (or another volume) that overlap after the step,
    /// or that met during it (a fast body swept from its last pose), and queues the differences from
    /// the last step: exits first, then entries, each in the order the colliders were made.
    /// </summary>
    void UpdateTriggers()
    {
        if (!pairsUnsettled && Still()) return;
        pairsUnsettled = false;
        currentPairs.Clear();
        var tree = world.DynamicTree;
        foreach (var t in colliders)
        {
            if (!t.Live || !t.Attached || !t.IsTrigger) continue;
            // A fixed volume lies among the fixed hall: those pairs never report, so the query leaves them out.
            var sink = new ShapeSink(shapeCandidates, skipFixed: t.Owner!.IsStaticRec);
            foreach (var s in t.Shapes!)
            {
                shapeCandidates.Clear();
                var box = s.WorldBoundingBox;
                tree.Query(ref sink, box);
                foreach (var os in shapeCandidates)
                {
                    if (OwnerOf(os) is not { } o || !Reportable(t, o)) continue;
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

    /// <summary>
    /// Set by every change of what lies in the tree or may pair (shapes on or off, bodies made or
    /// gone, colliders switched, layers): until then a world where nothing moved keeps its pairs.
    /// </summary>
    bool pairsUnsettled = true;

    /// <summary>
    /// No body moved and no collider is new: every pair would be decided from the last step's
    /// answer and every box is where it was, so the pairs are the last step's and nothing is queued.
    /// </summary>
    bool Still()
    {
        foreach (var c in colliders)
            if (c.Fresh) return false;
        foreach (var b in bodies)
            if (b.Moved) return false;
        return true;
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
                        if (proxy is not RigidBodyShape ts || OwnerOf(ts) is not { } t || !t.IsTrigger || !Reportable(t, c)) continue;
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

    /// <summary>
    /// The collider a shape in the tree belongs to. Asked for every candidate of every volume each
    /// step, so it looks on the shape's own body first (a handful of colliders) before the map.
    /// </summary>
    ColliderRec? OwnerOf(RigidBodyShape s)
    {
        if (s.RigidBody?.Tag is BodyRec b)
            foreach (var c in b.Colliders)
            {
                if (!c.Attached || c.Shapes is not { Count: <= 4 } shapes) continue;
                for (int i = 0; i < shapes.Count; i++)
                    if (ReferenceEquals(shapes[i], s)) return c;
            }
        return shapeOwners.TryGetValue(s, out var owner) ? owner : null;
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
        pairsUnsettled = true;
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
