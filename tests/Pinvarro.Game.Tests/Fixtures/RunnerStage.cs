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

    public StageReport Play(string mode, string throws, int level = 1, int seed = 1)
    {
        GameHost.ResetRegistry();
        if (!Store.HasKey(StoredKeys.Tutorial)) Store.SetInt(StoredKeys.Tutorial, 1);
        Host = new HeadlessHost(PinvarroGame.Register, Store, seed: seed);
        runner = new StageRunner(Host, mode, level, ThrowPlan.Parse(throws.Split(',')), seed);
        return runner.PlayStage() ?? throw new Xunit.Sdk.XunitException("the stage never ended");
    }

    public GamePlayeController Controller =>
        Host!.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)!.GetComponent<GamePlayeController>()!;

    public void Dispose()
    {
        runner?.Detach();
        Host?.Dispose();
    }
}
