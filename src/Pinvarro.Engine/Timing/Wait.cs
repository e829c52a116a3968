namespace Pinvarro.Engine.Timing;

/// <summary>
/// What a timed sequence yields to pause. <c>yield return null</c> waits for the next frame;
/// yielding another iterator runs it to its end first; yielding a <see cref="Sequence"/> waits
/// for that sequence to end.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Game-clock (scaled) seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new ScaledSeconds(seconds);

    /// <summary>Real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new UnscaledSeconds(seconds);

    /// <summary>Resumes after the current frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new FrameEnd();

    /// <summary>Resumes at the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new Condition(condition);

    internal sealed class ScaledSeconds(double seconds) : Wait
    {
        public readonly double Duration = seconds;
    }

    internal sealed class UnscaledSeconds(double seconds) : Wait
    {
        public readonly double Duration = seconds;
    }

    internal sealed class FrameEnd : Wait;

    internal sealed class Condition(Func<bool> test) : Wait
    {
        public readonly Func<bool> Test = test;
    }
}
