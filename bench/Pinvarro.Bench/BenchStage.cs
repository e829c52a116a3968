using Pinvarro.Engine.Audio;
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

    public BenchStage(string mode, int level, string throws, int seed, IAudioDevice? audio = null)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Tutorial, 1);
        Host = new HeadlessHost(PinvarroGame.Register, store, seed: seed, audio: audio);
        Runner = new StageRunner(Host, mode, level, ThrowPlan.Parse(throws.Split(",")), seed);
    }

    public void Dispose()
    {
        Runner.Detach();
        Host.Dispose();
    }
}
