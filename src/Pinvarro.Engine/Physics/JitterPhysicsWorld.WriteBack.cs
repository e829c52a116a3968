/*
 * Copies the stepped poses of rigid bodies onto their scene objects. Bodies on root objects are
 * written at once, while those on child objects, and kinematic ones with a move target, wait in a
 * list sorted by depth. A second pass then records poses and sets Moved, which UpdateTriggers
 * reads and clears.
 */
using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Physics;

// After the step: poses back to the objects.
public sealed partial class JitterPhysicsWorld
{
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
            // Moved makes UpdateTriggers test the body's pairs afresh instead of repeating the
            // last answer.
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
        // An unchanged body is not written, so resting bodies leave their objects alone; an object
        // whose pose version has left the synced one is still put back.
        if (p == b.WrittenPos && r == b.WrittenRot && o.PoseVersion == b.SyncedPose) return;
        b.WrittenPos = p;
        b.WrittenRot = r;
        var (op, or) = b.ObjectPoseOfBody(p, r);
        o.Position = op;
        o.Rotation = or;
    }
}
