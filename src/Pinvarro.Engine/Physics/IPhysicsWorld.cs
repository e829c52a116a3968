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
    /// <summary>Acceleration of every body that uses gravity, in length units per s².</summary>
    Vector3 Gravity { get; set; }

    void ColliderLiveChanged(Collider collider, bool live);

    void RigidBodyLiveChanged(RigidBody body, bool live);

    void Step(float dt);

    /// <summary>The nearest non-trigger collider the ray meets within <paramref name="maxDistance"/>, on the given layers.</summary>
    RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, int)"/>; with <paramref name="hitTriggers"/> trigger volumes stop the ray too.</summary>
    RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers);

    /// <summary>
    /// Colliders on layers <paramref name="a"/> and <paramref name="b"/> (0 … 31, the objects'
    /// <see cref="Scenes.SceneObject.Layer"/>) pass through each other and their trigger pairs are not
    /// reported. Rays choose their layers by their mask.
    /// </summary>
    void IgnoreLayerCollision(int a, int b, bool ignore = true);

    bool GetIgnoreLayerCollision(int a, int b);
}

/// <summary>No physics: nothing moves, nothing is reported.</summary>
public sealed class NullPhysicsWorld : IPhysicsWorld
{
    readonly LayerMatrix layers = new();

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public void ColliderLiveChanged(Collider collider, bool live) { }
    public void RigidBodyLiveChanged(RigidBody body, bool live) { }
    public void Step(float dt) { }
    public RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0) => null;
    public RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers) => null;
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => layers.Set(a, b, ignore);
    public bool GetIgnoreLayerCollision(int a, int b) => layers.Ignored(a, b);
}

/// <summary>Which pairs of the 32 layers do not collide; symmetric.</summary>
public sealed class LayerMatrix
{
    public const int Count = 32;
    readonly uint[] ignored = new uint[Count];

    /// <summary>Grows with every change (the world drops contacts that a change forbids).</summary>
    public int Version { get; private set; }

    public void Set(int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (Ignored(a, b) == ignore) return;
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
        Version++;
    }

    public bool Ignored(int a, int b) => (ignored[a & 31] & (1u << (b & 31))) != 0;

    static void Check(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
