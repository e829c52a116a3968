using Pinvarro.Desktop.Rendering;
using Pinvarro.Engine.Hosting;

namespace Pinvarro.Desktop;

/// <summary>For benchmarks: frames unpaced, each a fixed step of game time, and a look at every finished frame.</summary>
public sealed class HostProbe
{
    /// <summary>Game seconds per frame, whatever the frame took.</summary>
    public double FrameSeconds { get; init; } = 1.0 / 60;

    /// <summary>Called after each frame is shown; false ends the run.</summary>
    public Func<GameRuntime, RaylibRenderer, bool>? AfterFrame { get; init; }
}
