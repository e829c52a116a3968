using System.Globalization;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Services;

/// <summary>
/// The calendar's base: one instance for the whole run (a copy brought by a reloaded scene removes
/// itself), and its clock, read from the device at start and moved on by each frame's real duration.
/// </summary>
public abstract class DailyRewardsCore : Behaviour
{
    public bool isSingleton = true;
    public DateTime now;
    public bool isInitialized;
    /// <summary>Told once the rewards are worked out: an error flag (always clear here) and a message.</summary>
    public readonly List<Action<bool, string>> onInitialize = new();

    /// <summary>The calendar of the run, if one is up.</summary>
    public static DailyRewardsCore? Instance
    {
        get => State.RunState.Current.Calendar;
        private set => State.RunState.Current.Calendar = value;
    }

    /// <summary>The calendar of <paramref name="runtime"/>'s run, if one is up there.</summary>
    public static DailyRewardsCore? InstanceIn(Engine.Hosting.GameRuntime runtime) =>
        Instance is { } i && i.Runtime == runtime && !i.Owner.IsRemoved ? i : null;

    /// <summary>A copy brought by a reloaded scene, on its way out: it does nothing.</summary>
    public bool IsDuplicate => isSingleton && Instance != this;

    protected override void OnCreated()
    {
        if (!isSingleton) return;
        if (InstanceIn(Runtime) is { } kept && kept != this)
        {
            Remove(Owner);
            return;
        }
        Instance = this;
        Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The device's local date and time.</summary>
    protected DateTime LocalNow() => Runtime.WallClock.GetLocalNow().DateTime;

    public void TickTime()
    {
        if (isInitialized) now = now.AddSeconds(Clock.UnscaledDeltaTime);
    }

    /// <summary>Hours (within the day), minutes and seconds: "05:04:03".</summary>
    public static string GetFormattedTime(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
}
