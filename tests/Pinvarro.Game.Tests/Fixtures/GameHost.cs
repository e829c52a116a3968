using System.Reflection;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Tests.Fixtures;

/// <summary>The real game in the headless host, with a fresh registry and an in-memory store.</summary>
public static class GameHost
{
    public static HeadlessHost Start(string scene, IKeyValueStore? store = null, int seed = 1)
    {
        ResetRegistry();
        var host = new HeadlessHost(PinvarroGame.Register, store ?? new MemoryKeyValueStore(), seed: seed);
        host.Start(scene);
        return host;
    }

    /// <summary>Every registry field back to 0 or false, as at program start.</summary>
    public static void ResetRegistry()
    {
        foreach (var f in typeof(GlobalGameHandler).GetFields(BindingFlags.Public | BindingFlags.Static))
            f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
    }
}
