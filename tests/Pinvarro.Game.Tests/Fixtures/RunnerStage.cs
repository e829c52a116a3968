using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Tests.Fixtures;

/// <summary>One stage played to its frozen result by the stage runner, with the host kept for inspection.</summary>
public sealed class RunnerStage : IDisposable
{
    public readonly IKeyValueStore Store;
    public HeadlessHost? Host { get; private set; }
    StageRunner? runner;

    public RunnerStage(IKeyValueStore? store = null) => Store = store ?? new MemoryKeyValueStore();

    public StageReport Play(string mode, string throws, int level = 1, int seed = 1) =>
        Start(mode, throws, level, seed).PlayStage() ?? throw new Xunit.Sdk.XunitException("the stage never ended");

    /// <summary>A fresh host and runner for <paramref name="mode"/>, nothing played yet (a host from before is closed).</summary>
    public StageRunner Start(string mode, string throws, int level = 1, int seed = 1)
    {
        Dispose();
        if (!Store.HasKey(StoredKeys.Tutorial)) Store.SetInt(StoredKeys.Tutorial, 1);
        // The terms were agreed to long ago: the menu opens on its main panel.
        if (!Store.HasKey(StoredKeys.Gdpr)) Store.SetInt(StoredKeys.Gdpr, 1);
        Host = new HeadlessHost(PinvarroGame.Register, Store, seed: seed);
        return runner = new StageRunner(Host, mode, level, ThrowPlan.Parse(throws.Split(',')), seed);
    }

    public GamePlayeController Controller =>
        Host!.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)!.GetComponent<GamePlayeController>()!;

    public void Dispose()
    {
        runner?.Detach();
        Host?.Dispose();
        runner = null;
        Host = null;
    }
}
