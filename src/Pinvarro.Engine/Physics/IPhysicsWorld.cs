using System.Numerics;

namespace Pinvarro.Engine.Physics;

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

    /// <summary>
    /// After each step, while <paramref name="listener"/> is live, <paramref name="heard"/> is given the
    /// contacts that began in that step closing faster than <see cref="ContactSpeedThreshold"/>, on the
    /// main thread, after the trigger reports. The list is reused: read it during the call. A world
    /// with no listener looks for nothing. Listening again replaces the handler.
    /// </summary>
    void ListenForContacts(Scenes.Behaviour listener, Action<IReadOnlyList<ContactBegan>> heard);

    void StopListeningForContacts(Scenes.Behaviour listener);

    /// <summary>Closing speed (length units per second) a contact needs to be reported; slower ones are a body settling.</summary>
    float ContactSpeedThreshold { get; set; }
}
