using System.Globalization;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Services;

/// <summary>
/// The calendar's rules: the next day's prize may be claimed once a day has passed since the last
/// claim; two days or more start the run again at day 1, and so does the day after the last.
/// </summary>
public sealed class DailyRewards : DailyRewardsCore
{
    public List<Reward> rewards = new();
    public DateTime lastRewardTime;
    /// <summary>The day that may be claimed now; 0 when nothing can be.</summary>
    public int availableReward;
    /// <summary>The last day claimed in this run of days; 0 for none.</summary>
    public int lastReward;
    public bool keepOpen = true;
    public readonly List<Action<int>> onClaimPrize = new();
    public TimeSpan debugTime;

    protected override void OnStart()
    {
        if (IsDuplicate) return;
        now = LocalNow();
        isInitialized = true;
        debugTime = DebugOffset(Store.GetInt(StoredKeys.DebugTime));
        CheckRewards();
        foreach (var a in onInitialize.ToArray()) a(false, "");
    }

    /// <summary>Most hours the developer offset moves the clock: a century either way keeps every date it makes a date.</summary>
    public const int MaxDebugHours = 100 * 366 * 24;

    /// <summary>The stored offset as a span; one a damaged save holds beyond a century counts as a century.</summary>
    public static TimeSpan DebugOffset(int hours) => TimeSpan.FromHours(Math.Clamp(hours, -MaxDebugHours, MaxDebugHours));

    protected override void OnApplicationPaused(bool paused)
    {
        if (!paused) now = LocalNow();
        CheckRewards();
    }

    public void CheckRewards()
    {
        string stored = Store.GetString(StoredKeys.LastRewardTime);
        lastReward = Store.GetInt(StoredKeys.LastReward);
        if (string.IsNullOrEmpty(stored))
        {
            availableReward = 1;
            return;
        }
        if (ParseClaimTime(stored) is not { } parsed)
        {
            // A damaged save: as on the first day of play.
            Log.Log(" Last claim time cannot be read: the calendar starts at day 1.");
            availableReward = 1;
            lastReward = 0;
            return;
        }
        lastRewardTime = parsed;
        double hours = (now + debugTime - lastRewardTime).TotalHours;
        Log.Log(" Last claim was " + ((long)hours).ToString(CultureInfo.InvariantCulture) + " hours ago.");
        long days = (long)(Math.Abs(hours) / 24);
        if (days == 0) availableReward = 0;
        else if (days == 1)
        {
            if (lastReward == rewards.Count)
            {
                availableReward = 1;
                lastReward = 0;
            }
            else
            {
                availableReward = lastReward + 1;
                Log.Log(" Player can claim prize " + availableReward.ToString(CultureInfo.InvariantCulture));
            }
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
            Log.Log(" Prize reset ");
        }
    }

    public void ClaimPrize()
    {
        if (availableReward >= 1)
        {
            int day = availableReward;
            // The prize (granted by the handlers) and the claim in one commit: never paid twice, never lost.
            using (Store.BeginTransaction())
            {
                foreach (var a in onClaimPrize.ToArray()) a(day);
                Store.SetInt(StoredKeys.LastReward, day);
                Store.SetString(StoredKeys.LastRewardTime, FormatClaimTime(now + debugTime));
                Store.SetInt(StoredKeys.DebugTime, (int)debugTime.TotalHours);
            }
            Log.Log(" Reward [" + GetReward(day) + "] Claimed!");
        }
        else Log.Error("Error! The player is trying to claim the same reward twice.");
        CheckRewards();
    }

    public Reward GetReward(int day) => rewards[day - 1];

    /// <summary>The round-trip form with the local offset: "2026-12-23T12:00:00.0000000+01:00".</summary>
    string FormatClaimTime(DateTime local)
    {
        var zone = Runtime.WallClock.LocalTimeZone;
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        return new DateTimeOffset(wall, zone.GetUtcOffset(wall)).ToString("O", CultureInfo.InvariantCulture);
    }

    /// <summary>A stored claim time as this device's local time, or null when it cannot be read.</summary>
    DateTime? ParseClaimTime(string stored)
    {
        if (DateTimeOffset.TryParseExact(stored, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var withOffset))
            return TimeZoneInfo.ConvertTime(withOffset, Runtime.WallClock.LocalTimeZone).DateTime;
        if (DateTime.TryParseExact(stored, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var plain))
            return plain.Kind == DateTimeKind.Utc ? TimeZoneInfo.ConvertTimeFromUtc(plain, Runtime.WallClock.LocalTimeZone) : plain;
        return null;
    }

    /// <summary>The developer's reset: no claim ever made, the clock the device's own.</summary>
    public void Reset()
    {
        using (Store.BeginTransaction())
        {
            Store.DeleteKey(StoredKeys.LastReward);
            Store.DeleteKey(StoredKeys.LastRewardTime);
            Store.DeleteKey(StoredKeys.DebugTime);
        }
        debugTime = TimeSpan.Zero;
        lastRewardTime = DateTime.MinValue;
        CheckRewards();
    }

    /// <summary>Moves the developer's clock on by <paramref name="hours"/>, within the century it keeps to.</summary>
    public void AdvanceDebugTime(int hours) => debugTime = DebugOffset((int)debugTime.TotalHours + hours);

    /// <summary>Time left until the next claim.</summary>
    public TimeSpan GetTimeDifference() => lastRewardTime + TimeSpan.FromHours(24) - (now + debugTime);

    /// <summary>The stored key a day's prize goes to, or null for a day that grants nothing.</summary>
    public static string? GrantKey(int day) => day switch
    {
        1 or 7 => StoredKeys.Coins,
        2 => StoredKeys.BallSizeUp,
        3 => StoredKeys.NoGutter,
        4 => StoredKeys.TwoPins,
        5 => StoredKeys.TwoBalls,
        6 => StoredKeys.GhostBall,
        _ => null,
    };
}
