using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Rendering;

/// <summary>Draws one frame of the running scene and its interface; called once per frame.</summary>
public interface IRenderer
{
    void Render(GameRuntime runtime);

    /// <summary>The graphics chosen and drawn; null for a renderer that has no such choice.</summary>
    GraphicsQuality? Graphics => null;
}
