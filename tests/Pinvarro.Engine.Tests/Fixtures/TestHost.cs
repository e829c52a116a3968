using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.Tests.Fixtures;

/// <summary>A headless host running one scene built by the test.</summary>
public static class TestHost
{
    public static HeadlessHost With(SceneBuilder build, string name = "test")
    {
        var host = new HeadlessHost(rt => rt.Scenes.Register(name, build));
        host.Start(name);
        return host;
    }
}
