using System.Diagnostics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Scoring;

namespace Pinvarro.Game.Autoplay;

/// <summary>
/// <c>--json</c> in the window: the stage's line, as the headless runner prints it, once its result
/// panel is up. One of these comes with every gameplay scene, so a retry or the next level that the
/// player chooses on the panel gets its own line too.
/// </summary>
public sealed class StageJson : Behaviour
{
    public TextWriter Output = TextWriter.Null;
    public int Seed = 1;

    readonly List<BallRecord> balls = new();
    readonly Stopwatch wall = new();
    double start;
    bool written;

    protected override void OnStart()
    {
        start = Clock.Time;
        wall.Start();
        ScoringStep.Scored += OnScored;
    }

    protected override void OnRemoved() => ScoringStep.Scored -= OnScored;

    void OnScored(LaneFields lane, int frame, int c, int pins, int points) =>
        balls.Add(new BallRecord(lane.Number, frame, c, pins, points, BallReader.LastIn(Runtime, lane)));

    protected override void OnLateFrame()
    {
        if (written || !StageRunner.ResultShown(Runtime)) return;
        written = true;
        Output.WriteLine(StageRunner.Report(Runtime, balls, Seed, Clock.Time - start, wall.ElapsedMilliseconds).ToJson());
        Output.Flush();
    }
}
