/*
 * Gives each test instance one RunnerStage to play through, and closes it when the test ends.
 * Every call to Runner closes the host before it and opens a new one on the same store, so saved
 * values carry over from run to run while the scene does not.
 */
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Fixtures;

/// <summary>A test class whose stages are played by the built-in player through one <see cref="RunnerStage"/> and its save.</summary>
public abstract class PlayedStages : IDisposable
{
    protected readonly RunnerStage played = new();
    protected IKeyValueStore store => played.Store;
    protected HeadlessHost? host => played.Host;

    public void Dispose() => played.Dispose();

    protected StageRunner Runner(string mode, int level = 1, int seed = 1, string throws = "auto") => played.Start(mode, throws, level, seed);

    protected GamePlayeController Controller => played.Controller;

    /// <summary>
    /// Turns the null of an unfinished stage into a test failure that names the frame and ball
    /// reached.
    /// </summary>
    protected static StageReport Ended(StageReport? report) =>
        report ?? throw new Xunit.Sdk.XunitException($"the stage never ended (frame {G.BallFrames + 1}, ball {G.ChancePerFrame + 1})");
}
