using System.Numerics;
using System.Reflection;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Replay;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.World;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Extras;

/// <summary>A store that remembers every write made through it.</summary>
sealed class WatchedStore : IKeyValueStore
{
    readonly MemoryKeyValueStore inner = new();
    /// <summary>
    /// Holds writes, deletions and flushes in call order; reads leave no entry, so an unchanged
    /// count means nothing was written.
    /// </summary>
    public readonly List<string> Writes = new();
    public int GetInt(string key) => inner.GetInt(key);
    public void SetInt(string key, int value) { Writes.Add($"{key}={value}"); inner.SetInt(key, value); }
    public string GetString(string key) => inner.GetString(key);
    public void SetString(string key, string value) { Writes.Add($"{key}=\"{value}\""); inner.SetString(key, value); }
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) { Writes.Add($"-{key}"); inner.DeleteKey(key); }
    public void Flush() => Writes.Add("flush");
}

/// <summary>Watches every thrown ball from where it was thrown, then at each physics step: the paths a replay must draw again.</summary>
sealed class BallWatch : Behaviour
{
    public readonly List<List<Vector3>> Paths = new();
    SceneObject? ball;

    /// <summary>
    /// The event is static and outlives the scene, so each subscription needs its Detach, or a dead
    /// watch would go on collecting balls from later tests.
    /// </summary>
    protected override void OnStart() => Pinvarro.Game.Throw.Swipe.Thrown += Thrown;

    protected override void OnRemoved() => Detach();

    /// <summary>Stops listening (the host is dropped without unloading its scene).</summary>
    public void Detach() => Pinvarro.Game.Throw.Swipe.Thrown -= Thrown;

    void Thrown(SceneObject thrown)
    {
        ball = thrown;
        // Each throw opens a new path, so Paths has one entry per ball in throwing order and an
        // index into it matches report.Balls.
        Paths.Add([thrown.Position]);
    }

    protected override void OnPhysicsStep()
    {
        // Points are added only while the throw is running and physics moves the ball; positions
        // set by hand between throws would spoil the path.
        if (ball is { IsBeingRemoved: false } && G.Istime && ball.GetComponent<RigidBody>() is { IsKinematic: false })
            Paths[^1].Add(ball.Position);
    }
}

/// <summary>
/// The replay as a player meets it: real balls thrown by the built-in player, REPLAY pressed on the
/// frozen result panel, the best ball played again, then RETRY and a stage that knows nothing of it.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    readonly WatchedStore store = new();
    readonly RunnerStage played;
    BallWatch? watch;

    public ReplayTests() => played = new RunnerStage(store);

    public void Dispose()
    {
        // The watch is null if no gameplay scene has loaded.
        watch?.Detach();
        played.Dispose();
    }

    StageRunner Runner(string mode, int level, int seed)
    {
        var runner = played.Start(mode, "auto", level, seed);
        // Hooked up before PlayStage runs. The handler fires again when RETRY reloads the scene,
        // which gives the new stage a watch with empty Paths.
        runner.Host.Runtime.Scenes.Loaded += scene =>
        {
            if (scene.Name == SceneNames.Gameplay) watch = scene.CreateObject("Ball watch").AddComponent<BallWatch>();
        };
        return runner;
    }

    /// <summary>
    /// Looked up at each use, because RETRY replaces the scene and a kept reference would point to
    /// the old player.
    /// </summary>
    ReplayPlayer Player => played.Host!.Runtime.Scenes.FindComponent<ReplayPlayer>()!;

    /// <summary>Everything a replay must leave as it was: the registry, the boards, the pins and balls where they lie, the clock.</summary>
    string Snapshot()
    {
        var host = played.Host!;
        var lines = new List<string>();
        foreach (var f in typeof(GlobalGameHandler).GetProperties(BindingFlags.Public | BindingFlags.Static))
            lines.Add($"{f.Name}={f.GetValue(null)}");
        var gpc = played.Controller;
        foreach (var lane in new[] { LaneFields.One, LaneFields.Two })
        {
            var sheet = gpc.Rig(lane).Sheet;
            for (int f = 0; f < 4; f++)
                lines.Add($"lane {lane.Number} frame {f + 1}: {sheet.Ball(f, 0)} {sheet.Ball(f, 1)} {(f == 3 ? sheet.Ball(f, 2) : "")} = {sheet.Total(f)}");
        }
        lines.Add($"scores {gpc.PinCountText.Text} {gpc.PinCountTextOneVsOne.Text}; stars {gpc.Stars.Count(s => s.ActiveSelf)}; coins {gpc.RewardedText.Text}");
        foreach (var tag in new[] { "Ball", pincount.PinTag })
            foreach (var o in host.Runtime.Scenes.FindAllWithTag(tag))
                lines.Add($"{tag} {o.Name} at {o.Position} {o.Rotation}");
        lines.Add($"clock {host.Runtime.Clock.Time} scale {host.Runtime.Clock.TimeScale}");
        lines.Add($"objects {host.Runtime.Scenes.ActiveObjects().Count()}");
        return string.Join("\n", lines);
    }

    /// <summary>Presses REPLAY and plays it to its end; the stand-in ball's place at every frame, with the replay's clock and the real one.</summary>
    List<(double Real, double Replay, Vector3 Ball)> Replay()
    {
        var host = played.Host!;
        var player = Player;
        // The panel's buttons come up with it, a moment after the stage ends.
        string replay = G.pcount >= 40 || G.isOvO ? "Replay" : "Replay on fail";
        Assert.True(host.RunUntil(() => host.PressButton(replay), 5), "REPLAY did not take the press");
        Assert.True(player.Playing);
        Assert.False(played.Controller.statsPanel.ActiveSelf, "the stage's statistics stay up through the replay");
        var frames = new List<(double, double, Vector3)>();
        Assert.True(host.RunUntil(() =>
        {
            if (!player.Playing) return true;
            frames.Add((host.Runtime.Clock.UnscaledTime, player.Time, player.BallStand!.Position));
            return false;
        }, 120), "the replay never ended");
        return frames;
    }

    /// <summary>
    /// The shortest distance from p to the line joined through the path's points. A path of fewer
    /// than two points has no segment and gives float.MaxValue.
    /// </summary>
    static float DistanceToPath(Vector3 p, List<Vector3> path)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            // The clamp keeps the nearest point on the segment: from (0,0,0) to (0,0,2), a p at
            // (1,0,3) gives 6/4 = 1.5, cut to 1, so the distance is taken from the end. The floor
            // of 1e-9 avoids dividing by zero where the ball stood still for a step.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(1e-9f, ab.LengthSquared()), 0, 1);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }

    [Theory]
    [InlineData(StageEntry.Level, 1, 3)]
    [InlineData(StageEntry.Level, 7, 2)]
    [InlineData(StageEntry.TwoPlayer, 1, 5)]
    public void TheBestBallPlaysAgainAndChangesNothingThenRetryPlaysAnUntouchedStage(string mode, int level, int seed)
    {
        var runner = Runner(mode, level, seed);
        var report = runner.PlayStage() ?? throw new Xunit.Sdk.XunitException("the stage never ended");
        var host = played.Host!;
        Ads.CloseAny(host);
        host.Step();

        // The best ball: most pins, the latest on a tie.
        Assert.Equal(report.Balls.Count, watch!.Paths.Count);
        int most = report.Balls.Max(b => b.Pins);
        // With pins 7, 9, 9 this gives index 2, the later of the two nines.
        int best = report.Balls.FindLastIndex(b => b.Pins == most);
        var path = watch.Paths[best];

        string before = Snapshot();
        // Counted after the stage has stored its own results, so that only writes made during the
        // replays can raise it.
        int writes = store.Writes.Count;
        var first = Replay();
        var second = Replay();
        Assert.Equal(before, Snapshot());
        Assert.Equal(writes, store.Writes.Count);
        Assert.Null(host.Runtime.Scenes.Find("Replay Ball"));

        // The same ball, drawn the same way twice, along the path it rolled.
        Assert.Equal(first.Select(f => (f.Replay, f.Ball)), second.Select(f => (f.Replay, f.Ball)));
        // The first frame shows it a sixtieth of a second after the throw.
        Assert.True(Vector3.Distance(first[0].Ball, path[0]) < 0.6f, $"the replay starts at {first[0].Ball}, the ball was thrown from {path[0]}");
        var off = first.Select(f => DistanceToPath(f.Ball, path)).Max();
        Assert.True(off < 0.05f, $"the replayed ball strays {off:F3} from the path it rolled");
        Assert.True(first.Max(f => f.Ball.Z) >= path.Max(p => p.Z) - 0.5f, "the replay stopped before the ball did");

        // Real time for the roll, a third of the speed over the deck.
        double Rate(IEnumerable<(double Real, double Replay, Vector3 Ball)> part)
        {
            var list = part.ToList();
            // Replay seconds per real second: 1 is full speed, a third is slow motion.
            return (list[^1].Replay - list[0].Replay) / (list[^1].Real - list[0].Real);
        }
        Assert.True(first.Count(f => f.Ball.Z >= LaneGeometry.HeadPinZ - 3) > 20, "no slow pass over the deck");
        Assert.Equal(1.0, Rate(first.Where(f => f.Ball.Z < LaneGeometry.HeadPinZ - 8)), 2);
        // The stretch from 8 before the head pin to 2 past it is in neither measurement, as the
        // speed changes there. Frames at the final replay time are left out too, because a clock
        // standing at its end would pull the rate down.
        Assert.Equal(1.0 / 3, Rate(first.Where(f => f.Ball.Z > LaneGeometry.HeadPinZ - 2 && f.Replay < first[^1].Replay)), 2);
        Assert.Equal(2, Player.Played);

        Assert.True(host.PressButton("Restart"));
        // Played back at 0 shows that the player found is the new scene's, since the old one had
        // counted two.
        Assert.True(host.RunUntil(() => host.Runtime.Clock.TimeScale == 1 && played.Controller.StageClearPanel.ActiveSelf == false && Player.Played == 0, 10), "RETRY did not start the stage again");
        Assert.Null(host.Runtime.Scenes.FindComponent<BallRecorder>()!.Best);
        var next = runner.PlayOn() ?? throw new Xunit.Sdk.XunitException("the stage after RETRY never ended");
        BoardTruth.Check(next, played.Controller);
        // Equal only if the new stage has its own watch; the old one would still hold the first
        // stage's paths.
        Assert.Equal(next.Balls.Count, watch.Paths.Count);
    }

    [Fact]
    public void ASlowMachineShowsTheSamePathInTheSameRealTime()
    {
        var runner = Runner(StageEntry.Level, 1, 3);
        Assert.NotNull(runner.PlayStage());
        var host = played.Host!;
        Ads.CloseAny(host);
        var recording = host.Runtime.Scenes.FindComponent<BallRecorder>()!.Best!;
        var quick = Replay();
        // Five times fewer frames than the 60 a second of the quick run.
        host.FrameStep = 1.0 / 12;
        var slow = Replay();
        foreach (var run in new[] { quick, slow })
            foreach (var f in run)
                Assert.Equal(recording.Ball.At(f.Replay)!.Value.Position, f.Ball);
        double Length(List<(double Real, double Replay, Vector3 Ball)> run) => run[^1].Real - run[0].Real;
        // Either run can be off by part of a frame at its start and end, so two slow frames, about
        // 0.17 s, are allowed.
        Assert.True(Math.Abs(Length(quick) - Length(slow)) < 2.0 / 12, $"the replay took {Length(quick):F2} s at 60 frames a second and {Length(slow):F2} s at 12");
        // Exact equality: both runs must finish on the same replay time, however coarse the last
        // step was.
        Assert.Equal(quick[^1].Replay, slow[^1].Replay);
    }
}
