using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Rendering;

/// <summary>Draws one frame of the running scene and its interface; called once per frame.</summary>
public interface IRenderer
{
    void Render(GameRuntime runtime);
}
