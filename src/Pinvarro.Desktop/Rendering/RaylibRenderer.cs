using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Rendering;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Draws a frame: the 3D scene, then the interface. The frame stays open after
/// <see cref="Render"/> so end-of-frame captures can read it; the host shows it with
/// <see cref="Present"/>. The scene is drawn as <see cref="Graphics"/> says, within what the
/// environment's switches allow.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    readonly TextureCache textures = new();
    readonly SceneDrawer scene;
    readonly UiDrawer ui;
    // The runtime of the open frame, until its notices are drawn.
    GameRuntime? drawn;

    public RaylibRenderer(DebugLog log, RenderSettings? settings = null)
    {
        Settings = settings ?? RenderSettings.FromEnvironment();
        Passes = new PassClock { Enabled = Environment.GetEnvironmentVariable("PINVARRO_PASS_TIMES") == "1" };
        scene = new SceneDrawer(log, Settings, textures, Passes);
        ui = new UiDrawer(log, textures);
    }

    public RenderSettings Settings { get; }

    /// <summary>Each pass's time in the last frame, when PINVARRO_PASS_TIMES=1.</summary>
    public PassClock Passes { get; }

    /// <summary>The game's choice of graphics; the host reports each frame's work to it.</summary>
    public GraphicsQuality Graphics { get; } = new();

    /// <summary>What the scene is drawn with now: the choice's level, less what the environment turned off.</summary>
    public GraphicsLevel Drawn
    {
        get
        {
            var level = Graphics.Level;
            return new GraphicsLevel(level.Mirror && Settings.Mirrors, level.Shadows && Settings.Shadows, Settings.Scale ?? level.Scale);
        }
    }

    public bool FrameOpen { get; private set; }

    /// <summary>What the last frame's 3D part sent to the GPU.</summary>
    public FrameStats Stats => scene.Stats;

    public void Render(GameRuntime runtime)
    {
        if (!FrameOpen)
        {
            Raylib.BeginDrawing();
            FrameOpen = true;
        }
        Passes.Begin();
        var level = Drawn;
        (scene.Mirrors, scene.Shadows, scene.Scale) = (level.Mirror, level.Shadows, level.Scale);
        scene.Draw(runtime);
        ui.Draw(runtime);
        Rlgl.DrawRenderBatchActive();
        Passes.Mark(4);
        drawn = runtime;
    }

    /// <summary>
    /// The notices over the open frame. They are the host's words to the player, not the game's
    /// picture: drawn after the game's own captures (F9, the share) have read the frame, so a
    /// "screenshot saved" line never lands in the next screenshot.
    /// </summary>
    public void DrawNotices()
    {
        if (!FrameOpen || drawn == null) return;
        ui.DrawNotices(drawn);
        Rlgl.DrawRenderBatchActive();
        drawn = null;
    }

    /// <summary>Shows the frame with its notices (a frame the engine did not draw is shown cleared).</summary>
    public void Present()
    {
        DrawNotices();
        if (!FrameOpen)
        {
            Raylib.BeginDrawing();
            Gl.ClearAll(Colors.NoCamera);
        }
        Raylib.EndDrawing();
        Passes.Mark(5);
        FrameOpen = false;
    }

    public void Dispose()
    {
        scene.Dispose();
        ui.Dispose();
        textures.Dispose();
    }
}
