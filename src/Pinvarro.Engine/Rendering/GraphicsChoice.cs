namespace Pinvarro.Engine.Rendering;

/// <summary>The player's choice of graphics.</summary>
public enum GraphicsChoice
{
    /// <summary>As much as the machine draws within a frame's time (see <see cref="AutoGraphics"/>).</summary>
    Auto,
    /// <summary>No shadows, no reflection, the scene drawn smaller and stretched.</summary>
    Low,
    /// <summary>Shadows, the reflection, the scene at the window's full size.</summary>
    High,
}
