using System.Diagnostics;
using Raylib_cs;

namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// For the render bench: how long each pass of a frame takes on the GPU. Each mark flushes
/// raylib's batch and waits for the GPU to finish (glFinish), so the passes stop overlapping and
/// the frame grows a little; off unless asked for (PINVARRO_PASS_TIMES=1).
/// </summary>
public sealed class PassClock
{
    public static readonly string[] Names = ["shadow", "mirror", "opaque", "blended", "interface", "present"];

    readonly Stopwatch clock = new();

    public bool Enabled { get; init; }

    /// <summary>Milliseconds of the last frame, one per name.</summary>
    public double[] Ms { get; } = new double[Names.Length];

    /// <summary>Starts a frame's timing (after waiting for whatever came before).</summary>
    public void Begin()
    {
        if (!Enabled) return;
        Array.Clear(Ms);
        Rlgl.DrawRenderBatchActive();
        Gl.Finish();
        clock.Restart();
    }

    /// <summary>Adds the time since the last mark to the pass <paramref name="index"/> of <see cref="Names"/>.</summary>
    public void Mark(int index)
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        Gl.Finish();
        Ms[index] += clock.Elapsed.TotalMilliseconds;
        clock.Restart();
    }
}
