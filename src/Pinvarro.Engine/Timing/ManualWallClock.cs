namespace Pinvarro.Engine.Timing;

/// <summary>A date and time that moves only when told to, in a time zone of its choosing (for tests of day-by-day rules).</summary>
public sealed class ManualWallClock(DateTimeOffset start, TimeZoneInfo? zone = null) : TimeProvider
{
    DateTimeOffset now = start;

    public override TimeZoneInfo LocalTimeZone { get; } = zone ?? TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();

    public void Advance(TimeSpan by) => now += by;

    public void Set(DateTimeOffset to) => now = to;
}
