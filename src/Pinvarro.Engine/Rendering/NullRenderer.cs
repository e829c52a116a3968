using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Rendering;

/// <summary>Draws nothing (the headless host); keeps the graphics chosen, as a window would.</summary>
public sealed class NullRenderer : IRenderer
{
    public void Render(GameRuntime runtime) { }

    public GraphicsQuality Graphics { get; } = new();
}
