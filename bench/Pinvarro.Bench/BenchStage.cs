using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.State;

namespace Pinvarro.Bench;

/// <summary>A headless stage on a fresh save with the tutorial done, as every bench that plays one sets it up.</summary>
sealed class BenchStage : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly StageRunner Runner;

    public BenchStage(string mode, int level, string throws, int seed)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Tutorial, 1);
        Host = new HeadlessHost(PinvarroGame.Register, store, seed: seed);
        Runner = new StageRunner(Host, mode, level, ThrowPlan.Parse([throws]), seed);
    }

    public void Dispose()
    {
        Runner.Detach();
        Host.Dispose();
    }
}
