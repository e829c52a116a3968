using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Rendering;

/// <summary>Draws nothing (the headless host).</summary>
public sealed class NullRenderer : IRenderer
{
    public void Render(GameRuntime runtime) { }
}
