/*
 * Stands in for a physics world so that a bench can read what stepping costs. Step is the one call
 * that leaves a record; the other interface members go straight to the wrapped world, which keeps
 * the simulation state. Timings pile up until Reset, so call it after any warm-up steps that
 * should not count.
 */
using System.Diagnostics;
using System.Numerics;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Bench;

/// <summary>Passes everything to the world it wraps and times each step (the world step with its scene sync and trigger reports).</summary>
public sealed class TimedPhysicsWorld(IPhysicsWorld inner) : IPhysicsWorld, IDisposable
{
    /// <summary>
    /// Grows by one entry per completed step. StepMs hands out this same list, not a copy, so a
    /// reader must copy the figures to keep them past a Reset.
    /// </summary>
    readonly List<double> stepMs = new();

    public IPhysicsWorld Inner => inner;

    /// <summary>Milliseconds of each step since the last <see cref="Reset"/>.</summary>
    public IReadOnlyList<double> StepMs => stepMs;

    public void Reset() => stepMs.Clear();

    public Vector3 Gravity
    {
        get => inner.Gravity;
        set => inner.Gravity = value;
    }

    public void Step(float dt)
    {
        long start = Stopwatch.GetTimestamp();
        inner.Step(dt);
        // Reached only when the inner step returns, so a step that throws leaves no entry.
        stepMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    public void ColliderLiveChanged(Collider collider, bool live) => inner.ColliderLiveChanged(collider, live);
    public void RigidBodyLiveChanged(RigidBody body, bool live) => inner.RigidBodyLiveChanged(body, live);
    public RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0) => inner.Raycast(origin, direction, maxDistance, layerMask);
    public RayHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers) => inner.Raycast(origin, direction, maxDistance, layerMask, hitTriggers);
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => inner.IgnoreLayerCollision(a, b, ignore);
    public bool GetIgnoreLayerCollision(int a, int b) => inner.GetIgnoreLayerCollision(a, b);
    public void ListenForContacts(Behaviour listener, Action<IReadOnlyList<ContactBegan>> heard) => inner.ListenForContacts(listener, heard);
    public void StopListeningForContacts(Behaviour listener) => inner.StopListeningForContacts(listener);

    public float ContactSpeedThreshold
    {
        get => inner.ContactSpeedThreshold;
        set => inner.ContactSpeedThreshold = value;
    }

    /// <summary>
    /// Disposing the wrapper also ends the wrapped world, if that is disposable.
    /// </summary>
    public void Dispose() => (inner as IDisposable)?.Dispose();
}
