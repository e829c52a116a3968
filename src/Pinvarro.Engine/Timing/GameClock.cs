namespace Pinvarro.Engine.Timing;

/// <summary>
/// The game clock. Scaled time stands still at a time scale of 0; unscaled time and the frame
/// count go on. Behaviours read time only from here, never from the device.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const double FixedStep = 0.02;

    /// <summary>More scaled time than this in one frame is dropped rather than simulated (a stalled host).</summary>
    public const double MaxStepTimePerFrame = 0.25;

    double timeScale = 1;

    /// <summary>Multiplies the passage of scaled time: 0 freezes, 1 is normal speed.</summary>
    public double TimeScale
    {
        get => timeScale;
        set => timeScale = double.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>Scaled seconds since the start, as of the current frame (or physics step).</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of the current frame; the step length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? (float)FixedStep : (float)frameDelta;

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime => (float)unscaledDelta;

    /// <summary>Real seconds since the start, whatever the time scale.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at the last physics step.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host paces to; 0 or less means the host's default (60).</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool InPhysicsStep { get; internal set; }

    double frameDelta;
    double unscaledDelta;
    double frameTime;

    internal void BeginFrame(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        unscaledDelta = realDelta;
        UnscaledTime += realDelta;
        frameDelta = realDelta * timeScale;
        frameTime += frameDelta;
        if (frameTime - FixedTime > MaxStepTimePerFrame + FixedStep)
            FixedTime = frameTime - MaxStepTimePerFrame;
        Time = frameTime;
    }

    /// <summary>True while another physics step is due in this frame; advances the step time.</summary>
    internal bool TryBeginPhysicsStep()
    {
        if (FixedTime + FixedStep > frameTime + 1e-9) return false;
        FixedTime += FixedStep;
        Time = FixedTime;
        InPhysicsStep = true;
        return true;
    }

    internal void EndPhysicsStep()
    {
        InPhysicsStep = false;
        Time = frameTime;
    }
}
