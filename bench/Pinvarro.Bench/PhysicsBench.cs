/*
 * Times physics steps alone by wrapping the physics world in a timer inside a headless host. Run
 * warms up, then prints one table with sleeping allowed and one without, taking the median of
 * repeated Measure calls for each rack size. Measure creates its own host every time, and Build
 * fills that host's scene with floor, pins and ball. The order inside Measure matters: the pins
 * settle first, then the ball gets its speed and the timings are reset, and only then do the
 * measured steps run.
 */
using System.Globalization;
using System.Numerics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;

namespace Pinvarro.Bench;

/// <summary>
/// A ball rolled into a triangle of upright hull pins, through the headless host on the game
/// clock: the mean physics step once the pins have settled, for racks of 10, 100 and 1000.
/// </summary>
public sealed class PhysicsBench : IBench
{
    /// <summary>
    /// Spacing is the distance between the centres of neighbouring pins.
    /// </summary>
    public const float PinRadius = 0.24f, PinHeight = 1.7f, Spacing = 1.37f;
    public const float BallRadius = 0.49f, BallMass = 7f, PinMass = 1.5f, BallSpeed = 24f;
    public static readonly Vector3 GravityAcceleration = new(0, -44f, 0);
    /// <summary>
    /// At 0.02 s a step this is 1.5 s of settling and 5 s measured; the ball needs about 25 steps
    /// to reach the head pin. Repeats is odd so that a middle run exists.
    /// </summary>
    const int SettleSteps = 75, MeasuredSteps = 250, Repeats = 3;

    public string Name => "physics";
    public string Summary => "mean physics step, ball into racks of 10, 100 and 1000 pins [--pins N,N,...]";

    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        int[] racks = [10, 100, 1000];
        for (int i = 0; i < args.Count; i++)
        {
            // A --pins without a value falls through to the unknown option, while a value that is
            // not a number throws.
            if (args[i] == "--pins" && i + 1 < args.Count)
                racks = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            else return BenchSays.Unknown(output, args[i]);
        }

        // Warm up until the JIT has settled on its optimised code (and the world's threads are up).
        var warm = System.Diagnostics.Stopwatch.StartNew();
        // Both sleeping settings are exercised, as both are measured below.
        while (warm.Elapsed.TotalSeconds < 3)
        {
            Measure(10, sleeping: true);
            Measure(100, sleeping: false);
        }
        output.WriteLine($"physics step after {SettleSteps} settling steps, mean of {MeasuredSteps} steps from the throw, median of {Repeats} runs");
        output.WriteLine($"ball r {BallRadius} m {BallMass} at {BallSpeed} u/s; hull pins r {PinRadius} h {PinHeight} m {PinMass}, {Spacing} apart; gravity {GravityAcceleration.Y}");
        foreach (bool sleeping in new[] { true, false })
        {
            output.WriteLine(sleeping ? "as in play (pins at rest fall asleep):" : "worst case (sleeping off, every pin simulated):");
            output.WriteLine("   pins   mean ms   of 20 ms step   p95 ms   max ms   awake (most)   toppled");
            foreach (int n in racks)
            {
                // A whole run is chosen by its mean, so the p95, maximum, awake and toppled
                // figures beside it come from that same run.
                var runs = Enumerable.Range(0, Repeats).Select(_ => Measure(n, sleeping)).OrderBy(r => r.MeanMs).ToArray();
                var r = runs[Repeats / 2];
                double fraction = r.MeanMs / (GameClock.FixedStep * 1000.0);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{n,7} {r.MeanMs,9:F3} {fraction,10:F4} ({fraction * 100,5:F1} %) {r.P95Ms,8:F3} {r.MaxMs,8:F3} {r.MostAwake,14} {r.Toppled,9}"));
            }
        }
        return 0;
    }

    /// <summary>
    /// Times are in milliseconds over the measured steps; MostAwake is the highest count seen after
    /// a step, Toppled the count at the end.
    /// </summary>
    public readonly record struct Result(double MeanMs, double P95Ms, double MaxMs, int MostAwake, int Toppled);

    public static Result Measure(int pins, bool sleeping)
    {
        // The host's callbacks assign timed and ball and fill rack, so none of them may be used
        // before the scene has been built.
        TimedPhysicsWorld timed = null!;
        var rack = new List<SceneObject>();
        RigidBody ball = null!;
        using var host = new HeadlessHost(rt => rt.Scenes.Register("rack", scene => ball = Build(scene, pins, rack)),
            physics: rt => timed = new TimedPhysicsWorld(new JitterPhysicsWorld(rt) { Gravity = GravityAcceleration, AllowSleeping = sleeping }));
        // One frame spans exactly one fixed step, which lets the step counts stand for physics
        // steps.
        host.FrameStep = GameClock.FixedStep;
        host.Start("rack");
        host.Step(SettleSteps);

        ball.Velocity = new Vector3(0, 0, BallSpeed);
        // Drops the settling steps' timings, which would otherwise dilute the mean.
        timed.Reset();
        int mostAwake = 0;
        var world = (JitterPhysicsWorld)timed.Inner;
        for (int i = 0; i < MeasuredSteps; i++)
        {
            host.Step();
            mostAwake = Math.Max(mostAwake, world.AwakeBodyCount);
        }
        // Sorted ascending, so of 250 timings index 237 is the p95 and the last is the maximum.
        var ms = timed.StepMs.Order().ToArray();
        // A dot product below 0.7 means the pin leans more than about 46 degrees from upright.
        int toppled = rack.Count(p => Vector3.Dot(p.Up, Vector3.UnitY) < 0.7f);
        return new Result(ms.Average(), ms[(int)(ms.Length * 0.95)], ms[^1], mostAwake, toppled);
    }

    /// <summary>A lane-wide floor, the rack in rows of 1, 2, 3 … (the last row partial), and the ball in front of the head pin.</summary>
    public static RigidBody Build(Scene scene, int pins, List<SceneObject> rack)
    {
        // Finds the fewest rows that hold the pins: 10 fill 4 rows, while 100 need 14, the last
        // with 9 of its 14 places taken.
        int rows = 0;
        while (rows * (rows + 1) / 2 < pins) rows++;
        // The height of an equilateral triangle, so a pin is as far from its neighbours in the
        // next row as from those beside it.
        float rowDepth = Spacing * MathF.Sqrt(3f) / 2f;
        // Grows with the rack: 10 pins keep the minimum of 40, 1000 pins in 45 rows get about 143.
        float size = MathF.Max(40f, 2f * rows * Spacing + 20f);
        var floor = scene.CreateObject("floor");
        // The box is 1 thick, so its top lies at y = 0 where pins stand; it starts at z = -20,
        // behind the ball.
        floor.Position = new Vector3(0, -0.5f, size / 2f - 20f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size) });

        var mesh = PinMesh();
        int made = 0;
        for (int row = 0; row < rows && made < pins; row++)
            for (int i = 0; i <= row && made < pins; i++, made++)
            {
                var pin = scene.CreateObject($"pin{made}");
                // Centres each row on x = 0: the fourth row stands at -2.055, -0.685, 0.685 and
                // 2.055.
                pin.Position = new Vector3((i - row / 2f) * Spacing, 0, row * rowDepth);
                pin.AddComponent(new MeshCollider { Mesh = mesh, Convex = true });
                pin.AddComponent(new RigidBody { Mass = PinMass });
                rack.Add(pin);
            }

        var ball = scene.CreateObject("ball");
        // Slightly off centre, yet well within the 0.73 at which ball and head pin touch; its
        // height rests it on the floor while the pins settle.
        ball.Position = new Vector3(0.25f, BallRadius, -12f);
        ball.AddComponent(new SphereCollider { Radius = BallRadius });
        return ball.AddComponent(new RigidBody { Mass = BallMass });
    }

    /// <summary>A lathed pin standing on y = 0, widest at a third of its height.</summary>
    public static Mesh PinMesh()
    {
        // Each profile point is a radius and a height, from the base up. The narrow neck is
        // concave, but Build asks for a convex collider.
        float r = PinRadius, h = PinHeight;
        Vector2[] profile =
        [
            new(0.42f * r, 0f), new(0.75f * r, 0.09f * h), new(r, 0.3f * h), new(0.92f * r, 0.45f * h),
            new(0.5f * r, 0.65f * h), new(0.42f * r, 0.74f * h), new(0.55f * r, 0.86f * h), new(0.5f * r, 0.95f * h),
            new(0.15f * r, h),
        ];
        return Primitives.Lathe("pin", profile, 12);
    }
}
