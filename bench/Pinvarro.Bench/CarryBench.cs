using System.Globalization;
using System.Numerics;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Scenes.Gameplay;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Bench;

/// <summary>
/// How the pins carry: a first ball at every placement across the lane, thrown straight, then again
/// with a late steer toward the nearer pocket, in the headless host on real physics. Prints
/// placement → pins and writes a plot, so a change to the pins can be judged before and after.
/// </summary>
public sealed class CarryBench : IBench
{
    public string Name => "carry";
    public string Summary => "first-ball pins at every placement, straight and steered into the pocket; a PNG plot [--level N] [--seed S] [--from A --to B --step D] [--plot FILE]";

    /// <summary>Seconds of full-rate steering before the steering ends, in the steered sweep.</summary>
    public const float LateSteerSeconds = 0.45f;

    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        int level = 1, seed = 11;
        double from = -0.30, to = 0.30, step = 0.01;
        string plot = "carry.png";
        bool straightOnly = false;
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            double Number() => double.Parse(Value(), CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--level": level = (int)Number(); break;
                case "--seed": seed = (int)Number(); break;
                case "--from": from = Number(); break;
                case "--to": to = Number(); break;
                case "--step": step = Number(); break;
                case "--plot": plot = Value(); break;
                case "--straight": straightOnly = true; break;
                case "--drift": return DriftTable(output);
                default: return BenchSays.Unknown(output, args[i]);
            }
        }

        var placements = new List<double>();
        for (int k = 0; from + k * step <= to + 1e-9; k++) placements.Add(Math.Round(from + k * step, 4));
        var straightBalls = placements.Select(p => FirstBall(level, seed, p, steer: false)).ToList();
        var straight = straightBalls.Select(b => b.Pins).ToList();
        var steered = placements.Select(p => straightOnly ? -1 : FirstBall(level, seed, p, steer: true).Pins).ToList();

        output.WriteLine($"first ball, level {level}, seed {seed}: pins down (X = strike); steered: tilted into the nearer pocket over the last {LateSteerSeconds} s of the steering");
        output.WriteLine("   placement   straight   leave            steered");
        for (int k = 0; k < placements.Count; k++)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   {placements[k],9:0.00}   {Cell(straight[k]),8}   {straightBalls[k].Leave,-15}  {Cell(steered[k]),7}"));
        Summarise(output, "straight", placements, straight);
        if (!straightOnly) Summarise(output, "steered", placements, steered);
        CarryPlot.Write(plot, placements, straight, steered);
        output.WriteLine($"plot: {plot}");
        return 0;
    }

    /// <summary>
    /// A straight ball's sideways drift every <see cref="StraightThrow.DriftStep"/> units from the
    /// throw, as the aim line's table holds it: what to paste there after a change to the ball.
    /// </summary>
    static int DriftTable(TextWriter output)
    {
        using var stage = new BenchStage(StageEntry.Level, 1, "0", 1);
        var host = stage.Host;
        var drift = new List<float>();
        stage.Runner.Begin();
        Vector3? from = null;
        host.RunUntil(() =>
        {
            if (host.Runtime.Scenes.FindWithTag("Ball") is not { } ball || !G.Istime) return false;
            from ??= ball.Position;
            float along = ball.Position.Z - from.Value.Z;
            while (drift.Count * StraightThrow.DriftStep <= along && drift.Count < 18)
                drift.Add(ball.Position.X - from.Value.X);
            return drift.Count >= 18;
        }, 30);
        output.WriteLine("sideways drift of a straight ball, every " + StraightThrow.DriftStep + " units from the throw:");
        output.WriteLine(string.Join(", ", drift.Select(d => d.ToString("0.0000", CultureInfo.InvariantCulture) + "f")));
        return 0;
    }

    static string Cell(int pins) => pins switch { 10 => "X", < 0 => "", _ => pins.ToString(CultureInfo.InvariantCulture) };

    /// <summary>The standing pins by their numbers (1 the head pin, 7 to 10 the back row), as a bowler names a leave: "4-7-10".</summary>
    public static string Leave(IEnumerable<Engine.Scenes.SceneObject> standing)
    {
        var spots = LaneGeometry.PinSpots(laneTwo: false);
        var numbers = standing
            .Where(p => MathF.Abs(p.Position.X - LaneGeometry.Lane1X) < LaneGeometry.LaneHalfWidth + LaneGeometry.GutterWidth)
            .Select(p => 1 + Array.IndexOf(spots, spots.MinBy(s => Vector2.DistanceSquared(new(s.X, s.Z), new(p.Position.X, p.Position.Z)))))
            .Order();
        return string.Join("-", numbers);
    }

    static void Summarise(TextWriter output, string name, List<double> placements, List<int> pins)
    {
        int strikes = pins.Count(p => p == 10);
        var windows = new List<string>();
        for (int k = 0; k < pins.Count; k++)
        {
            if (pins[k] != 10 || (k > 0 && pins[k - 1] == 10)) continue;
            int end = k;
            while (end + 1 < pins.Count && pins[end + 1] == 10) end++;
            windows.Add(string.Create(CultureInfo.InvariantCulture, $"{placements[k]:0.00}…{placements[end]:0.00}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: strikes at {strikes} of {pins.Count} placements ({100.0 * strikes / pins.Count:0} %), mean {pins.Average():0.00} pins; strike windows {(windows.Count == 0 ? "none" : string.Join(", ", windows))}"));
    }

    /// <summary>
    /// The pins the first ball of a fresh stage knocks down: placed at <paramref name="placement"/>,
    /// thrown, and with <paramref name="steer"/> steered late into the nearer pocket.
    /// </summary>
    public static (int Pins, string Leave) FirstBall(int level, int seed, double placement, bool steer)
    {
        using var stage = new BenchStage(StageEntry.Level, level, placement.ToString(CultureInfo.InvariantCulture), seed);
        var host = stage.Host;
        int? pins = null;
        string leave = "";
        void Scored(Game.State.LaneFields lane, int frame, int c, int down, int points)
        {
            if (pins != null) return;
            pins = down;
            leave = Leave(host.Runtime.Scenes.FindAllWithTag("Pin").Where(Swipe.IsStanding));
        }
        ScoringStep.Scored += Scored;
        try
        {
            stage.Runner.Begin();
            float steerFrom = LayoutReach.SteerEnd - LateSteerSeconds * LayoutReach.ThrownPace;
            float? tilt = null;
            bool ended = host.RunUntil(() =>
            {
                if (steer && G.Istime && host.Runtime.Scenes.FindWithTag("Ball") is { } ball)
                {
                    float z = ball.Position.Z;
                    // Late in the roll, full or part tilt toward the nearer pocket, enough to reach it.
                    if (tilt == null && z >= steerFrom)
                    {
                        float across = ball.Position.X - LaneGeometry.Lane1X;
                        float pocket = across >= 0 ? AutoThrower.SteeredPocket : -AutoThrower.SteeredPocket;
                        tilt = Math.Clamp((pocket - across) / (KeyRotate.SteerSpeed * LateSteerSeconds), -1f, 1f);
                    }
                    host.Input.Tilt = tilt is { } t && z < LayoutReach.SteerEnd ? t : 0;
                }
                return pins != null;
            }, 60);
            return ended ? (pins!.Value, leave) : (-1, "");
        }
        finally
        {
            ScoringStep.Scored -= Scored;
        }
    }
}
