/*
 * Plays one session on the daily rewards calendar with the developer buttons on, over a store in
 * memory. The steps build on each other: a claim starts the countdown, an hour and then a day are
 * added to the clock, the second prize is claimed, and a reset clears it all. Results are read
 * both from the screen and from the store's keys. A scene reload at the end shows that the
 * calendar's screen outlives the menu scene.
 */
using System.Globalization;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Services;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Menu;

/// <summary>The calendar's developer buttons, pressed on the calendar as the developer presses them.</summary>
public sealed class CalendarDeveloperTests
{
    [Fact]
    public void TheClockButtonsMoveTheCalendarOnAndResetStartsItAfresh()
    {
        var store = new MemoryKeyValueStore();
        using var host = DeveloperRun.Menu(developer: true, store);
        var screen = DailyRewardsCore.InstanceIn(host.Runtime)!.Owner.Require<DailyRewardsInterface>();
        void Press(string button) => Assert.True(host.PressButton(button), $"'{button}' did not take the press");
        // A claim leaves the reward notice up, so it is closed first and the calendar opened
        // again.
        void Reopen()
        {
            Press("Reward ok");
            Press("Daily");
        }

        Press("Claim");
        Reopen();
        var due = Countdown(screen);
        Press("Advance hour");
        // A second either way is allowed because the countdown is read in whole seconds while time
        // runs on.
        Assert.InRange((due - Countdown(screen)).TotalSeconds, 3599, 3601);

        Press("Advance day");
        Assert.Equal(2, screen.dailyRewards.availableReward);
        Assert.Equal(DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE, screen.dailyRewardsUI[1].state);
        Assert.Equal("You can claim your reward!", screen.textTimeDue.Text);
        Press("Claim");
        Assert.Equal(2, store.GetInt(StoredKeys.LastReward));
        // The hour and the day pressed so far add up in hours: 1 + 24 = 25.
        Assert.Equal(25, store.GetInt(StoredKeys.DebugTime));
        Reopen();

        Press("Reset calendar");
        Assert.All(new[] { StoredKeys.LastReward, StoredKeys.LastRewardTime, StoredKeys.DebugTime }, k => Assert.False(store.HasKey(k), k));
        Assert.Equal(TimeSpan.Zero, screen.dailyRewards.debugTime);
        Assert.Equal(1, screen.dailyRewards.availableReward);
        Assert.Equal(Enumerable.Range(1, 7).Select(d => d == 1 ? DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE : DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE),
            screen.dailyRewardsUI.Select(c => c.state));
        Assert.True(screen.buttonClaim.Owner.ActiveInHierarchy);

        var menu = host.Runtime.Scenes.Current;
        Press("Reload scene");
        host.Step(2);
        Assert.NotSame(menu, host.Runtime.Scenes.Current);
        Assert.Same(screen, DailyRewardsCore.InstanceIn(host.Runtime)!.Owner.Require<DailyRewardsInterface>());
    }

    /// <summary>The time the calendar's line says is left until the next prize.</summary>
    static TimeSpan Countdown(DailyRewardsInterface screen)
    {
        var text = screen.textTimeDue.Text;
        Assert.StartsWith("Come back in ", text);
        // Exactly eight characters are read, as in "22:59:58". The hh format stops at 23, so a
        // wait of a full day or more would not parse.
        return TimeSpan.ParseExact(text.Substring("Come back in ".Length, 8), @"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }
}
