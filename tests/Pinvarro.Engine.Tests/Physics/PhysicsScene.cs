/*
 * Builds small physics worlds for the engine tests and measures what comes out of them. Host
 * starts a headless host on a scene described by a callback and ties one frame to one physics
 * step, so Steps advances simulated time in units of Dt. The scene extensions add slabs, bodies
 * and trigger volumes, and Listen attaches a probe whose journal Reports later filters down to
 * enter and leave entries. StepHook lets a test act from inside a physics step.
 */
using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Tests.Fixtures;

namespace Pinvarro.Engine.Tests.Physics;

/// <summary>Small physics scenes built in code, run one physics step per headless frame.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Expected velocities are computed from this value while the host runs on GameClock.FixedStep,
    /// so the two must agree or the formulas in the tests stop matching.
    /// </summary>
    public const float Dt = 0.02f;

    /// <summary>
    /// The configure callback runs before the scene is registered and started, so world settings
    /// such as ignored layer pairs are in force when the first collider appears.
    /// </summary>
    public static HeadlessHost Host(SceneBuilder build, Action<JitterPhysicsWorld>? configure = null)
    {
        var host = new HeadlessHost(rt =>
        {
            configure?.Invoke((JitterPhysicsWorld)rt.Physics);
            rt.Scenes.Register("physics", build);
        });
        host.FrameStep = Engine.Timing.GameClock.FixedStep;
        host.Start("physics");
        return host;
    }

    public static JitterPhysicsWorld World(this HeadlessHost host) => (JitterPhysicsWorld)host.Runtime.Physics;

    /// <summary>Runs whole physics steps (one frame each).</summary>
    public static void Steps(this HeadlessHost host, int steps) => host.Step(steps);

    /// <summary>A static slab whose top face is at <paramref name="top"/>.</summary>
    public static SceneObject Floor(this Scene scene, float top = 0f, string name = "floor")
    {
        var o = scene.CreateObject(name);
        // The slab is 1 thick, so its centre lies half a unit below the requested top: top 0 gives
        // a centre at -0.5.
        o.Position = new Vector3(0, top - 0.5f, 0);
        o.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
        return o;
    }

    public static RigidBody Box(this Scene scene, string name, Vector3 at, float size = 1f, float mass = 1f)
    {
        var o = scene.CreateObject(name);
        o.Position = at;
        o.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return o.AddComponent(new RigidBody { Mass = mass });
    }

    public static RigidBody Ball(this Scene scene, string name, Vector3 at, float radius = 0.5f, float mass = 1f)
    {
        var o = scene.CreateObject(name);
        o.Position = at;
        o.AddComponent(new SphereCollider { Radius = radius });
        return o.AddComponent(new RigidBody { Mass = mass });
    }

    public static BoxCollider Volume(this Scene scene, string name, Vector3 at, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Position = at;
        return o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
    }

    /// <summary>
    /// Returns the component it was called on, so it can end a creation chain. The probe goes on
    /// the owner, so listening through two components of one object would add two probes.
    /// </summary>
    public static T Listen<T>(this T component, Journal journal) where T : Component
    {
        component.Owner.AddComponent(new Probe { Journal = journal });
        return component;
    }

    /// <summary>The trigger reports of a journal, in order.</summary>
    public static List<string> Reports(this Journal journal) =>
        journal.Where(j => j.Contains(":enter ") || j.Contains(":leave ")).ToList();

    public static void Near(float expected, float actual, float tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
}

/// <summary>Runs an action in every physics step (before the world steps).</summary>
public sealed class StepHook : Behaviour
{
    public Action<StepHook>? Each;
    public int Steps;

    protected internal override void OnPhysicsStep()
    {
        // Counted before the callback runs, so Each sees 1 in the first step.
        Steps++;
        Each?.Invoke(this);
    }
}
