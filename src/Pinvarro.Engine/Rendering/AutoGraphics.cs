namespace Pinvarro.Engine.Rendering;

/// <summary>
/// Picks the step of <see cref="GraphicsLevel.Steps"/> that keeps a frame within its time. It looks
/// at each frame's work (update, drawing, showing; not the wait for the next frame) against the
/// frame's budget, a window of <see cref="WindowSeconds"/> at a time, and takes the window's median,
/// so a hitch (a scene loading) moves nothing; the first <see cref="SettleSeconds"/> after the start
/// and after each move are left out (shaders made for the new step, the first frames of a launch).
/// A median over <see cref="TooSlow"/> goes one step down. Going up needs a lot of room: the step
/// above is judged by what it cost against this one when it was left, and taken only when that
/// guess stays under <see cref="Roomy"/> for <see cref="RoomyWindows"/> windows in a row; a step
/// left for being too slow is therefore not taken again while the load is the same, so it never
/// swings between two.
/// </summary>
public sealed class AutoGraphics
{
    public const double WindowSeconds = 1.5;
    /// <summary>A window whose median frame takes more than this share of the budget steps down.</summary>
    public const double TooSlow = 0.9;
    /// <summary>The share the step above must be expected to take, at most, to be taken.</summary>
    public const double Roomy = 0.75;
    public const int RoomyWindows = 3;
    public const double SettleSeconds = 0.5;
    /// <summary>A frame this long is a stall (a load, a window being moved), not the machine's pace: left out.</summary>
    const double StallSeconds = 0.25;
    /// <summary>What the step above is guessed to cost against this one before it was measured, and at least.</summary>
    const double GuessedRatio = 1.25, LeastRatio = 1.1;

    readonly List<double> shares = new();
    // How much more each step cost than the one below it, measured on the way down.
    readonly double[] ratios;
    double filled, settling = SettleSeconds;
    int roomy;
    // The step just left, and its median, until the first window of the new step measures the ratio.
    int leftStep = -1;
    double leftShare;

    public AutoGraphics()
    {
        ratios = new double[GraphicsLevel.Steps.Count];
        Array.Fill(ratios, GuessedRatio);
    }

    /// <summary>The index into <see cref="GraphicsLevel.Steps"/>: 0, everything on, at launch.</summary>
    public int Step { get; private set; }

    public GraphicsLevel Level => GraphicsLevel.Steps[Step];

    /// <summary>One frame's work against the time one frame may take; true when it moved the step.</summary>
    public bool Observe(double workSeconds, double budgetSeconds)
    {
        if (budgetSeconds <= 0 || !double.IsFinite(workSeconds) || workSeconds < 0 || workSeconds > StallSeconds) return false;
        // A frame lasts at least its budget: the host waits out the rest.
        double lasted = Math.Max(workSeconds, budgetSeconds);
        if (settling > 0)
        {
            settling -= lasted;
            return false;
        }
        shares.Add(workSeconds / budgetSeconds);
        filled += lasted;
        if (filled < WindowSeconds - 1e-9) return false;
        shares.Sort();
        double median = shares[shares.Count / 2];
        shares.Clear();
        filled = 0;

        if (leftStep >= 0)
        {
            ratios[leftStep] = Math.Max(LeastRatio, leftShare / Math.Max(median, 1e-6));
            leftStep = -1;
        }
        if (median > TooSlow)
        {
            roomy = 0;
            if (Step == GraphicsLevel.Steps.Count - 1) return false;
            (leftStep, leftShare) = (Step, median);
            Step++;
            settling = SettleSeconds;
            return true;
        }
        if (Step > 0 && median * ratios[Step - 1] < Roomy)
        {
            if (++roomy < RoomyWindows) return false;
            roomy = 0;
            Step--;
            settling = SettleSeconds;
            return true;
        }
        roomy = 0;
        return false;
    }

    /// <summary>Starts a fresh window (the choice came back to auto): frames drawn otherwise say nothing of this step.</summary>
    public void Restart()
    {
        shares.Clear();
        filled = 0;
        roomy = 0;
        leftStep = -1;
        settling = SettleSeconds;
    }
}
