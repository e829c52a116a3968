using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Game.Tests.Fixtures;

/// <summary>The real game in the headless host, with an in-memory store; its run starts with a fresh registry of its own.</summary>
public static class GameHost
{
    public static HeadlessHost Start(string scene, IKeyValueStore? store = null, int seed = 1)
    {
        var host = new HeadlessHost(PinvarroGame.Register, store ?? new MemoryKeyValueStore(), seed: seed);
        host.Start(scene);
        return host;
    }
}
