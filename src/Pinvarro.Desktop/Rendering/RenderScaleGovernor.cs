namespace Pinvarro.Desktop.Rendering;

/// <summary>
/// Keeps a frame within its time by drawing the lit scene at a lower scale when the machine cannot
/// (a software renderer, a weak card), and back at full scale when there is room again. Looks at the
/// work of each frame (update, drawing, showing; not the wait for the next one), half a second at a
/// time; the interface is always drawn at full scale.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float Lowest = 0.7f;
    const float Step = 0.05f;
    /// <summary>Above this share of the frame's time the scale steps down; below the lower one, up.</summary>
    const double TooBusy = 0.95, Roomy = 0.75;
    /// <summary>A frame this many times too long is a hitch (a scene loading, a texture made), not the machine's pace.</summary>
    const double Hitch = 2.5;
    const int Window = 30;

    readonly double[] samples = new double[Window];
    int count;

    public RenderScaleGovernor(float? fixedScale = null)
    {
        Fixed = fixedScale is { } f ? Math.Clamp(f, Lowest, 1f) : null;
        Scale = Fixed ?? 1f;
    }

    /// <summary>A scale asked for (by the environment): it then never changes.</summary>
    public float? Fixed { get; }

    public float Scale { get; private set; }

    /// <summary>One frame's work against the time one frame may take.</summary>
    public void Observe(double workSeconds, double budgetSeconds)
    {
        if (Fixed != null || budgetSeconds <= 0) return;
        double share = workSeconds / budgetSeconds;
        if (share > Hitch) return;
        samples[count++] = share;
        if (count < Window) return;
        count = 0;
        Array.Sort(samples);
        double median = samples[Window / 2];
        if (median > TooBusy && Scale > Lowest + 0.001f) Scale = MathF.Max(Lowest, MathF.Round((Scale - Step) * 20) / 20);
        else if (median < Roomy && Scale < 0.999f) Scale = MathF.Min(1f, MathF.Round((Scale + Step) * 20) / 20);
    }
}
