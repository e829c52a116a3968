using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Autoplay;

/// <summary>
/// Plays the planned throws through the real controls: as soon as a ball is ready and its 4 s pin
/// hold is over, it places the ball and swipes up with the scripted pointer; the built-in player
/// also steers with the scripted tilt. A "kN" throw topples N of the standing pins at the moment of
/// the throw and sends the ball through the pins, so that counting runs through the real volumes.
/// </summary>
public sealed class AutoThrower : Behaviour
{
    public ThrowPlan Plan = new([]);
    public ScriptedInput? Script;
    /// <summary>Seconds after a ball appears before it is thrown: the pins' hold plus a frame.</summary>
    public double HoldSeconds = Swipe.PinHoldSeconds + 0.05;

    SceneObject? ball;
    double ballSeen;
    int swipeFrame = -1;
    PlannedThrow current;
    Random rng = new(1);
    float autoAim;

    /// <summary>Every throw made so far, in order (for reports).</summary>
    public List<PlannedThrow> Thrown { get; } = new();

    protected override void OnStart() => rng = new Random(Runtime.Random.Next());

    protected override void OnFrame()
    {
        if (Script == null) return;
        var live = FindWithTag("Ball");
        if (live != ball)
        {
            ball = live;
            ballSeen = Clock.Time;
            swipeFrame = -1;
            Script.Tilt = 0;
        }
        if (ball == null) return;
        var swipe = ball.GetComponent<Swipe>();
        if (swipe == null) return;

        if (swipeFrame >= 0)
        {
            Swiping();
            return;
        }
        if (G.Istime)
        {
            if (current.Kind == ThrowKind.Auto) Steer();
            return;
        }
        if (!swipe.isClick || Clock.Time - ballSeen < HoldSeconds) return;

        current = Plan.Next();
        Thrown.Add(current);
        Place(current);
        if (current.Kind == ThrowKind.Topple) Topple(current.Pins);
        swipeFrame = 0;
        Swiping();
    }

    void Swiping()
    {
        // Press low on the screen, slide up over two frames, let go.
        var start = new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height * 0.2f);
        switch (swipeFrame++)
        {
            case 0: Script!.PressPointer(start); break;
            case 1: Script!.MovePointer(start + new Vector2(0, Runtime.Screen.Height * 0.25f)); break;
            case 2: Script!.MovePointer(start + new Vector2(0, Runtime.Screen.Height * 0.5f)); break;
            case 3: Script!.ReleasePointer(); break;
            default: swipeFrame = -1; break;
        }
    }

    void Place(PlannedThrow plan)
    {
        bool laneTwo = G.OneVsOne;
        float min = laneTwo ? LaneGeometry.Lane2PlaceMinX : LaneGeometry.Lane1PlaceMinX;
        float max = laneTwo ? LaneGeometry.Lane2PlaceMaxX : LaneGeometry.Lane1PlaceMaxX;
        float centre = (min + max) / 2, half = (max - min) / 2;
        // The built-in player goes for the pocket on a full rack and for what is left after that.
        float target = StandingPins().Count is > 0 and < 10 ? LeaveTarget(centre) : centre + PocketOffset;
        float x = plan.Kind switch
        {
            ThrowKind.Placement => centre + (float)plan.Placement * half,
            ThrowKind.Auto => target + (float)(rng.NextDouble() * 2 - 1) * 0.45f,
            _ => centre,
        };
        autoAim = target + (float)(rng.NextDouble() * 2 - 1) * 0.12f;
        var p = ball!.Position;
        ball.Position = new Vector3(Math.Clamp(x, min, max), p.Y, p.Z);
    }

    /// <summary>Where the built-in player aims: between the head pin and the pin behind it on the right.</summary>
    public static float PocketOffset => LaneGeometry.PinSpacing * 0.28f;

    void Steer()
    {
        if (ball == null || ball.Position.Z > LaneGeometry.CameraSwitchZ) { Script!.Tilt = 0; return; }
        float error = autoAim - ball.Position.X;
        // Tilting right moves the ball right; a little lag and a soft touch.
        float want = Math.Clamp(error * 1.6f, -1f, 1f);
        Script!.Tilt += (want - Script.Tilt) * 0.25f;
    }

    /// <summary>The lane's pins still standing and not yet counted.</summary>
    List<SceneObject> StandingPins()
    {
        var standing = new List<SceneObject>();
        foreach (var pin in FindAllWithTag(pincount.PinTag))
        {
            if (!Swipe.IsStanding(pin)) continue;
            if (MathF.Abs(pin.Position.X - LaneGeometry.LaneX(G.OneVsOne)) > LaneGeometry.LaneHalfWidth + 1) continue;
            standing.Add(pin);
        }
        return standing;
    }

    /// <summary>Where to send the ball at a leave: the front pin of the bigger side, as a player picks a spare.</summary>
    float LeaveTarget(float centre)
    {
        var standing = StandingPins();
        var left = standing.Where(p => p.Position.X < centre - 0.1f).ToList();
        var right = standing.Where(p => p.Position.X > centre + 0.1f).ToList();
        var middle = standing.Except(left).Except(right).ToList();
        var side = middle.Count > 0 ? standing : left.Count >= right.Count ? left : right;
        var front = side.OrderBy(p => p.Position.Z).First();
        float mean = side.Average(p => p.Position.X);
        return (front.Position.X + mean) / 2;
    }

    void Topple(int count)
    {
        ball!.Layer = Layers.GhostBall;
        var standing = StandingPins();
        // Seeded choice, so a run replays.
        for (int i = standing.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (standing[i], standing[j]) = (standing[j], standing[i]);
        }
        foreach (var pin in standing.Take(count))
        {
            pin.Layer = Layers.ToppledPins;
            if (pin.GetComponent<RigidBody>() is not { } body) continue;
            body.IsKinematic = false;
            body.WakeUp();
            // Forward, toward the foul line, and damped so it lies still on the deck instead of
            // rolling into a gutter before the counter sees it.
            body.Drag = 1.5f;
            body.AngularDrag = 3f;
            body.AngularVelocity = new Vector3(-6f - (float)rng.NextDouble(), 0, 0);
            body.Velocity = new Vector3(0, 0.3f, -0.4f);
        }
    }
}
