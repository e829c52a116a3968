/*
 * Answers ray queries in three steps: pending scene edits are synced into the world, a filter
 * picks the shapes that count, and the struck shape is mapped back to its collider through
 * shapeOwners.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Pinvarro.Engine.Physics;

public sealed partial class JitterPhysicsWorld
{
    public RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0) =>
        Raycast(origin, direction, maxDistance, layerMask, hitTriggers: false);

    public RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        // Written as a negated test so that a NaN distance is refused along with zero and negative
        // ones.
        if (!(maxDistance > 0f) || direction.LengthSquared() < 1e-12f) return null;
        // Teleports and new colliders since the last step count at once.
        SyncForQuery();
        var dir = Vector3.Normalize(direction);
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool Accept(IDynamicTreeProxy proxy) =>
            proxy is RigidBodyShape s && shapeOwners.TryGetValue(s, out var c) && c.Live
            && ((layerMask >> c.Layer) & 1) != 0 && (hitTriggers || !c.IsTrigger);
        // dir has unit length, so lambda is a distance in length units.
        if (!world.DynamicTree.RayCast(origin, dir, max, Accept, null, out var proxy, out var normal, out float lambda)) return null;
        var hit = shapeOwners[(RigidBodyShape)proxy!];
        return new RayHit(hit.Collider, origin + dir * lambda, normal, lambda);
    }
}
