using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Draws a frame: the 3D scene, then the interface. The frame stays open after
/// <see cref="Render"/> so end-of-frame captures can read it; the host shows it with
/// <see cref="Present"/>.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    readonly SceneDrawer scene;
    readonly UiDrawer ui;

    public RaylibRenderer(DebugLog log)
    {
        scene = new SceneDrawer(log);
        ui = new UiDrawer(log);
    }

    public bool FrameOpen { get; private set; }

    public void Render(GameRuntime runtime)
    {
        if (!FrameOpen)
        {
            Raylib.BeginDrawing();
            FrameOpen = true;
        }
        scene.Draw(runtime);
        ui.Draw(runtime);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Shows the frame (a frame the engine did not draw is shown cleared).</summary>
    public void Present()
    {
        if (!FrameOpen)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Colors.NoCamera);
        }
        Raylib.EndDrawing();
        FrameOpen = false;
    }

    public void Dispose()
    {
        scene.Dispose();
        ui.Dispose();
    }
}
