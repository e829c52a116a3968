using System.Numerics;

namespace Pinvarro.Engine.Physics;

/// <summary>A hit of a ray against a collider.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>
/// The rigid-body world behind the scene's colliders and bodies. The runtime calls
/// <see cref="Step"/> once per physics step, after the behaviours' physics calls; the world moves
/// bodies, writes their poses back to their objects and reports trigger entries and exits through
/// <see cref="Hosting.GameRuntime.DispatchTrigger"/>.
/// </summary>
public interface IPhysicsWorld
{
    void ColliderLiveChanged(Collider collider, bool live);

    void Step(float dt);

    /// <summary>The nearest non-trigger collider the ray meets within <paramref name="maxDistance"/>, on the given layers.</summary>
    RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0);
}

/// <summary>No physics: nothing moves, nothing is reported.</summary>
public sealed class NullPhysicsWorld : IPhysicsWorld
{
    public void ColliderLiveChanged(Collider collider, bool live) { }
    public void Step(float dt) { }
    public RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0) => null;
}
