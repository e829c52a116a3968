/*
 * Stands in for a physics world behind IPhysicsWorld: changes and steps do nothing and rays meet
 * nothing, while the settings are kept and read back.
 */
using System.Numerics;

namespace Pinvarro.Engine.Physics;

/// <summary>No physics: nothing moves, nothing is reported.</summary>
public sealed class NullPhysicsWorld : IPhysicsWorld
{
    /// <summary>
    /// A pair set here reads back in either order; setting a layer outside 0 to 31 throws, but
    /// reading wraps it, so 33 reads as 1.
    /// </summary>
    readonly LayerMatrix layers = new();

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public void ColliderLiveChanged(Collider collider, bool live) { }
    /// <summary>
    /// Leaves the body's Handle unset, so its velocities stay in its own fields.
    /// </summary>
    public void RigidBodyLiveChanged(RigidBody body, bool live) { }
    public void Step(float dt) { }
    public RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0) => null;
    /// <summary>
    /// With null here PointerTargets finds no collider, so a press sends no calls.
    /// </summary>
    public RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers) => null;
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => layers.Set(a, b, ignore);
    public bool GetIgnoreLayerCollision(int a, int b) => layers.Ignored(a, b);
    public void ListenForContacts(Scenes.Behaviour listener, Action<IReadOnlyList<ContactBegan>> heard) { }
    public void StopListeningForContacts(Scenes.Behaviour listener) { }
    public float ContactSpeedThreshold { get; set; } = 0.25f;
}
