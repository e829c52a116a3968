using System.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Autoplay;

/// <summary>
/// Plays stages in the headless host: the mode set in the registry as the menu would leave it, the
/// gameplay scene loaded, the throws played by <see cref="AutoThrower"/>, and a report per stage
/// once its result panel has frozen the screen.
/// </summary>
public sealed class StageRunner
{
    /// <summary>Game seconds a stage may take before the runner gives up on it.</summary>
    public const double StageTimeLimit = 900;

    readonly HeadlessHost host;
    readonly string mode;
    readonly ThrowPlan plan;
    readonly int seed;
    int level;
    readonly List<BallRecord> balls = new();

    public StageRunner(HeadlessHost host, string mode, int level, ThrowPlan plan, int seed)
    {
        this.host = host;
        this.mode = mode;
        this.level = level;
        this.plan = plan;
        this.seed = seed;
        RunState.Of(host.Runtime).Scored += OnScored;
        StageEntry.PlayEveryStage(host.Runtime, plan, host.Input);
    }

    public HeadlessHost Host => host;

    /// <summary>Stops listening to the scoring step (the runner is done; the host plays on without it).</summary>
    public void Detach() => RunState.Of(host.Runtime).Scored -= OnScored;

    /// <summary>Sets the registry for the mode (as the menu's entries do) and loads the gameplay scene.</summary>
    public void Begin()
    {
        balls.Clear();
        StageEntry.SetMode(mode, level);
        StageEntry.CarryFromMenu(host.Runtime.Store);
        host.Runtime.Clock.TimeScale = 1;
        if (host.Runtime.Scenes.Current.Name == SceneNames.Gameplay) host.Runtime.Scenes.Load(SceneNames.Gameplay);
        else host.Start(SceneNames.Gameplay);
        if (host.Runtime.Scenes.PendingLoad != null) host.Step();
    }

    /// <summary>Runs until the stage's result panel has frozen the game; null if it never did.</summary>
    public StageReport? PlayStage()
    {
        var watch = Stopwatch.StartNew();
        double start = host.Runtime.Clock.Time;
        Begin();
        return Finish(start, watch);
    }

    /// <summary>
    /// Plays on from wherever the game is (a stage entered through the screen's own buttons, say)
    /// until the next result panel has frozen the game; null if none did.
    /// </summary>
    public StageReport? PlayOn()
    {
        balls.Clear();
        return Finish(host.Runtime.Clock.Time, Stopwatch.StartNew());
    }

    StageReport? Finish(double start, Stopwatch watch)
    {
        bool ended = host.RunUntil(() => Ended(), StageTimeLimit);
        if (!ended) return null;
        var report = Report(start, watch.ElapsedMilliseconds);
        if (mode == "level" && report.Result == "clear") level++;
        return report;
    }

    bool Ended() => ResultShown(host.Runtime);

    /// <summary>The stage's result panel is up and has frozen the game.</summary>
    public static bool ResultShown(GameRuntime runtime)
    {
        if (runtime.Clock.TimeScale != 0) return false;
        var gpc = Controller(runtime);
        return gpc != null && (gpc.StageClearPanel.ActiveInHierarchy || gpc.levelfailPanel.ActiveInHierarchy);
    }

    static GamePlayeController? Controller(GameRuntime runtime) =>
        runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)?.GetComponent<GamePlayeController>();

    StageReport Report(double start, long wallMs) => Report(host.Runtime, balls, seed, host.Runtime.Clock.Time - start, wallMs);

    /// <summary>What the result panel on the screen shows, with the balls scored on the way there.</summary>
    public static StageReport Report(GameRuntime runtime, IEnumerable<BallRecord> balls, int seed, double simSeconds, long wallMs)
    {
        var gpc = Controller(runtime)!;
        bool clear = gpc.StageClearPanel.ActiveInHierarchy;
        var banner = gpc.playerwintext.Owner.Parent;
        return new StageReport
        {
            Mode = gpc.Mode.Name,
            Level = G.Level_number + 1,
            Seed = seed,
            Result = clear ? "clear" : "fail",
            Stars = gpc.Stars.Count(s => s.ActiveInHierarchy),
            Coins = clear ? gpc.reward : 0,
            Strikes = G.spike_leaderB,
            Spares = G.slesh_leaderB,
            PinsDown = G.h_Pins,
            Balls = new List<BallRecord>(balls),
            Lane1 = Lane(gpc, LaneFields.One),
            Lane2 = gpc.Mode.TwoPlayers ? Lane(gpc, LaneFields.Two) : null,
            WinnerText = gpc.Mode.TwoPlayers && banner != null && banner.ActiveInHierarchy ? Common.LineDirection.Plain(gpc.playerwintext.Text) : "",
            SimSeconds = simSeconds,
            WallMs = wallMs,
        };
    }

    static LaneReport Lane(GamePlayeController gpc, LaneFields lane)
    {
        // What the board shows, read from its labels: the report is the player's view of the stage.
        var rig = gpc.Rig(lane);
        return new LaneReport
        {
            Cells = rig.Cells.Select(frame => frame.Select(cell => cell.Text).ToArray()).ToArray(),
            Totals = rig.Totals.Select(total => total.Text).ToArray(),
            Score = rig.Score.Text,
        };
    }

    void OnScored(LaneFields lane, int frame, int c, int pins, int points) =>
        balls.Add(new BallRecord(lane.Number, frame, c, pins, points, Scoring.BallReader.LastIn(host.Runtime, lane)));

    /// <summary>The command line's stage run: one JSON line per stage on <paramref name="output"/> when asked.</summary>
    public static int RunFromOptions(HostOptions host, PlayOptions options, IKeyValueStore store, Engine.Diagnostics.DebugLog log, TextWriter output)
    {
        int seed = host.Seed ?? 1;
        using var headless = new HeadlessHost(PinvarroGame.Register, store, log, seed: seed);
        headless.Runtime.CacheFolder = DataFolder.Cache(PinvarroGame.FolderName);
        var runner = new StageRunner(headless, options.Mode ?? StageEntry.Level, options.Level ?? 1, ThrowPlan.Parse(options.Throws), seed);
        try
        {
            for (int i = 0; i < options.Stages; i++)
            {
                var report = runner.PlayStage();
                if (report == null)
                {
                    output.WriteLine($"stage {i + 1} did not end within {StageTimeLimit} game seconds");
                    return 1;
                }
                output.WriteLine(options.Json ? report.ToJson() : $"stage {i + 1}: {report.Result}, score {report.Lane1.Score}, {report.Stars} stars, {report.Coins} coins");
            }
        }
        finally
        {
            runner.Detach();
        }
        return 0;
    }
}
