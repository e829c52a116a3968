using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Physics;

/// <summary>
/// The scene's rigid bodies and colliders on Jitter2. Each live <see cref="RigidBody"/> is one body
/// made of the colliders on its object and below it (down to the next rigid body); each other
/// collider is a static body of its own, moved as a kinematic one when its object moves. Every step:
/// the scene's changes are taken in (new, switched or reshaped colliders, teleports, settings,
/// forces), the world steps, dynamic bodies' poses are written back to their objects, trigger
/// entries and exits are reported in a fixed order, and then the contacts that began, to their listeners.
/// </summary>
public sealed partial class JitterPhysicsWorld : IPhysicsWorld, IDisposable
{
    readonly GameRuntime runtime;
    readonly World world;
    readonly LayerMatrix layers = new();
    // Read by the broad-phase filter on worker threads; written only between steps.
    readonly Dictionary<RigidBodyShape, ColliderRec> shapeOwners = new(ReferenceEqualityComparer.Instance);
    readonly List<BodyRec> bodies = new();
    readonly List<ColliderRec> colliders = new();
    int nextId = 1;
    bool compactNeeded;
    int appliedLayerVersion;
    long stepCount;
    float lastDt = (float)Timing.GameClock.FixedStep;

    public JitterPhysicsWorld(GameRuntime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            // The same run gives the same poses, on one thread or many, in any process.
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            SolverIterations = (6, 4),
            Gravity = new Vector3(0, -9.81f, 0),
        };
        world.BroadPhaseFilter = new ContactFilter(this);
        world.PreSubStep += _ => OnSubstep();
    }

    /// <summary>Acceleration of every body that uses gravity; the game sets its own.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = value;
    }

    /// <summary>Reproducible solving (the default); off is faster but differs from run to run.</summary>
    public bool Deterministic
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Bodies at rest fall asleep and cost nothing until touched.</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>The world steps on many threads only above this many awake bodies (below, threads cost more than they save).</summary>
    public int MultiThreadThreshold { get; set; } = 60;

    /// <summary>Bodies awake after the last step.</summary>
    public int AwakeBodyCount => world.RigidBodies.ActiveCount;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => layers.Set(a, b, ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => layers.Ignored(a, b);

    // ---- the scene tells of changes ----

    public void ColliderLiveChanged(Collider collider, bool live)
    {
        worldEdits++;
        pairsUnsettled = true;
        if (collider.WorldHandle is not ColliderRec rec)
        {
            if (!live) return;
            rec = new ColliderRec(nextId++, collider);
            collider.WorldHandle = rec;
        }
        if (live)
        {
            if (rec.Live) return;
            rec.Live = true;
            rec.Fresh = true;
            if (!rec.Listed)
            {
                rec.Listed = true;
                colliders.Add(rec);
            }
            return;
        }
        if (!rec.Live) return;
        rec.Live = false;
        compactNeeded = true;
        // At once: a collider switched off inside a physics call takes no part in the coming step.
        DetachShapes(rec, clearContacts: true);
        if (rec.Owner is { IsStaticRec: true } own) KillBody(own);
        ForgetPairs(rec);
    }

    public void RigidBodyLiveChanged(RigidBody body, bool live)
    {
        worldEdits++;
        pairsUnsettled = true;
        if (live)
        {
            if (body.Handle != null) return;
            var rec = new BodyRec(this, nextId++, body.Owner, body);
            body.Handle = rec;
            bodies.Add(rec);
            return;
        }
        if (body.Handle is not BodyRec dead) return;
        body.Handle = null;
        body.KeepVelocities(Vector3.Zero, Vector3.Zero);
        body.ClearPending();
        KillBody(dead);
    }

    // ---- the step ----

    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        stepCount++;
        lastDt = dt;
        SyncStructure();
        if (layers.Version != appliedLayerVersion)
        {
            appliedLayerVersion = layers.Version;
            pairsUnsettled = true;
            foreach (var b in bodies)
                if (!b.Dead) DropContacts(b.Body);
            foreach (var c in colliders) c.Fresh = true;
        }
        foreach (var b in bodies) PrepareBody(b, dt);
        contactsDue = ListensForContacts;
        world.Step(dt, world.RigidBodies.ActiveCount > MultiThreadThreshold);
        contactsDue = false;
        WriteBack();
        UpdateTriggers();
        foreach (var b in bodies)
            if (!b.Dead) b.SettleSleepRequest();
        DispatchTriggerEvents();
        DispatchContacts();
        worldEdits++;
    }

    public void Dispose() => world.Dispose();

    /// <summary>Rejects every pair with a volume in it, and pairs whose layers do not collide.</summary>
    sealed class ContactFilter(JitterPhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            var map = owner.shapeOwners;
            if (!map.TryGetValue(a, out var ca) || !map.TryGetValue(b, out var cb)) return true;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return !owner.layers.Ignored(ca.Layer, cb.Layer);
        }
    }
}
