/*
 * Opens the menu over a store holding a chosen last claim, and checks which day the calendar
 * offers, what a claim pays and what the screen says. The last claimed day and its time are the
 * stored state; comparing that time with the host's manual clock decides the day due. The store
 * must be filled before the menu starts, which is why it goes through MenuHost's fill callback.
 * The calendar object outlives scene loads, so the last test reloads the menu and looks for a
 * duplicate.
 */
using System.Globalization;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Menu;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Services;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Tests.Menu;

/// <summary>The daily calendar on a clock the test sets: a prize a day, in a row, and back to day 1 when a day is missed.</summary>
public class CalendarTests
{
    /// <summary>
    /// Must equal the time MenuHost's clock starts at, since the claim times below are offsets from
    /// it.
    /// </summary>
    static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0);

    /// <summary>
    /// With rewardDue set, MenuHost does not write its usual claim for today, so a prize can be due
    /// as soon as the menu opens.
    /// </summary>
    static MenuHost Menu(Action<Engine.Storage.IKeyValueStore>? fill = null) => new(fill: fill, rewardDue: true);

    /// <summary>
    /// Goes through the runtime's calendar instance rather than a scene lookup, so it also finds
    /// the calendar after the menu scene has been reloaded.
    /// </summary>
    static DailyRewardsInterface Screen(MenuHost menu) => DailyRewardsCore.InstanceIn(menu.Host.Runtime)!.Owner.Require<DailyRewardsInterface>();

    /// <summary>
    /// Writes both keys of a past claim. The round-trip format with the invariant culture gives the
    /// same text whatever the machine's regional settings.
    /// </summary>
    static void ClaimedAt(Engine.Storage.IKeyValueStore store, int day, DateTime at)
    {
        store.SetInt(StoredKeys.LastReward, day);
        store.SetString(StoredKeys.LastRewardTime, new DateTimeOffset(at, TimeSpan.Zero).ToString("O", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Day 1 pays 500, so 100 stored coins become 600.
    /// </summary>
    [Fact]
    public void TheFirstStartOffersDayOneAndAClaimPaysTheCoinsAndShowsThemAtOnce()
    {
        using var menu = Menu(s => s.SetInt(StoredKeys.Coins, 100));
        var screen = Screen(menu);
        Assert.True(screen.canvas.ActiveSelf);
        Assert.Equal(1, screen.dailyRewards.availableReward);
        Assert.Equal(DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE, screen.dailyRewardsUI[0].state);
        Assert.Equal("You can claim your reward!", screen.textTimeDue.Text);
        menu.Press("Claim");
        Assert.Equal(600, menu.Coins);
        Assert.Equal("You got 500 coins!", screen.textReward.Text);
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.LastReward));
        // Only the part down to the second is compared; the fraction and the offset that follow
        // are left open.
        Assert.StartsWith("2026-12-23T12:00:00", menu.Store.GetString(StoredKeys.LastRewardTime));
        // The store changes with the press itself, but the labels and day tiles are checked only
        // after another frame.
        menu.Host.Step();
        Assert.Equal("600", menu.Menu.CoinsOnMain.Text);
        Assert.Equal(DailyRewardUI.DailyRewardState.CLAIMED, screen.dailyRewardsUI[0].state);
        Assert.False(screen.buttonClaim.Owner.ActiveSelf);
        menu.Press("Reward ok");
        Assert.False(screen.canvas.ActiveSelf);
    }

    /// <summary>
    /// With the terms unanswered a due prize does not open the calendar by itself; agreeing does,
    /// within the same press.
    /// </summary>
    [Fact]
    public void OnAFirstStartTheTermsComeFirstAndTheCalendarAfterThem()
    {
        using var menu = new MenuHost(agreed: false, rewardDue: true);
        var screen = Screen(menu);
        Assert.True(menu.Menu.gdprPanel.ActiveSelf);
        Assert.False(screen.canvas.ActiveSelf);
        menu.Host.Tick("Terms check");
        menu.Press("Agreebtn");
        Assert.True(screen.canvas.ActiveSelf);
        Assert.True(screen.buttonClaim.Owner.ActiveSelf);
    }

    /// <summary>
    /// The claim lies 23 hours 59 minutes back, which leaves 60 seconds until the next prize.
    /// </summary>
    [Fact]
    public void OneMinuteShortOfADayTheCountdownRunsDownAndThenDayTwoIsDue()
    {
        using var menu = Menu(s => ClaimedAt(s, 1, Noon.AddHours(-23).AddMinutes(-59)));
        var screen = Screen(menu);
        Assert.False(screen.canvas.ActiveSelf, "the calendar opened with nothing due");
        menu.Press("Daily");
        // A few frames have gone by since the menu opened: a minute, less a fraction of a second.
        Assert.Contains(screen.textTimeDue.Text, new[] { "Come back in 00:01:00 for your next reward", "Come back in 00:00:59 for your next reward" });
        menu.Host.RunFor(30);
        // Slightly less than 30 seconds remain and the display drops the fraction, so it reads 29.
        Assert.Equal("Come back in 00:00:29 for your next reward", screen.textTimeDue.Text);
        // Together with the first 30 seconds this makes 61, just past the moment day 2 falls due,
        // with the screen still open.
        menu.Host.RunFor(31);
        Assert.Equal(2, screen.dailyRewards.availableReward);
        Assert.Equal("You can claim your reward!", screen.textTimeDue.Text);
        menu.Press("Claim");
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.BallSizeUp));
        Assert.Equal("You got 1 big ball!", screen.textReward.Text);
    }

    [Theory]
    [InlineData(1, 49, 1)]     // two days and more: the week starts again
    [InlineData(7, 25, 1)]     // after the last day, day 1 again
    [InlineData(3, -25, 4)]    // a clock set back a day counts as a day
    [InlineData(2, 25, 3)]
    public void WhichDayIsDue(int lastDay, int hoursSince, int due)
    {
        // A negative hoursSince puts the claim in the future: -25 means 13:00 the next day.
        using var menu = Menu(s => ClaimedAt(s, lastDay, Noon.AddHours(-hoursSince)));
        var screen = Screen(menu);
        Assert.Equal(due, screen.dailyRewards.availableReward);
        Assert.True(screen.canvas.ActiveSelf);
        // For due day 3, days 1 and 2 are claimed, 3 is available and 4 to 7 are not. For due day
        // 1 no tile is claimed, even when day 7 was the last one taken.
        var expected = Enumerable.Range(1, 7).Select(d => d == due ? DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE
            : d < due ? DailyRewardUI.DailyRewardState.CLAIMED : DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE);
        Assert.Equal(expected, screen.dailyRewardsUI.Select(c => c.state));
    }

    /// <summary>
    /// Day 1 is covered by the first test. The keys are written out as text, so renaming a stored
    /// key, which would orphan players' saved values, fails here.
    /// </summary>
    [Theory]
    [InlineData(2, "BallSizeUp")]
    [InlineData(3, "NoGutter")]
    [InlineData(4, "twoPins")]
    [InlineData(5, "TwoBalls")]
    [InlineData(6, "GhostBall")]
    [InlineData(7, "Coins")]
    public void EachDayGrantsItsOwnKey(int day, string key)
    {
        // 25 hours is more than one day and less than two, so the row continues and exactly the
        // wanted day is due.
        using var menu = Menu(s => ClaimedAt(s, day - 1, Noon.AddHours(-25)));
        int before = menu.Store.GetInt(key);
        menu.Press("Claim");
        // Days is indexed from zero, so day 2 reads Days[1].
        Assert.Equal(before + Scenes.MainMenu.CalendarBuilder.Days[day - 1].reward, menu.Store.GetInt(key));
        Assert.Equal(day, menu.Store.GetInt(StoredKeys.LastReward));
        // The main panel behind the calendar shows the prize.
        var m = menu.Menu;
        // The last arm takes whatever key is not listed above it, which for this data is only
        // GhostBall.
        var display = key switch
        {
            StoredKeys.Coins => m.CoinsOnMain,
            StoredKeys.BallSizeUp => m.ballsize,
            StoredKeys.NoGutter => m.nogutter,
            StoredKeys.TwoPins => m.twopins,
            StoredKeys.TwoBalls => m.twinball,
            _ => m.ghostbal,
        };
        menu.Host.Step();
        Assert.Equal(Numbers.Show(menu.Store.GetInt(key)), display.Text);
    }

    /// <summary>
    /// With an amount of zero the message leaves the number out and no coins are added, yet the day
    /// still counts as claimed.
    /// </summary>
    [Fact]
    public void APrizeOfNothingSaysSoAndGrantsNothing()
    {
        using var menu = Menu(s => s.SetInt(StoredKeys.Coins, 10));
        var screen = Screen(menu);
        // Replaced after the menu has opened, so the claim has to read the reward at the time of
        // the press.
        screen.dailyRewards.rewards[0] = new Reward("warm welcome", 0, "star");
        menu.Press("Claim");
        Assert.Equal("You got warm welcome!", screen.textReward.Text);
        Assert.Equal(10, menu.Coins);
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.LastReward));
    }

    /// <summary>
    /// The stored day 4 is ignored along with the bad time: day 1 is offered, not day 5, and pays
    /// its 500.
    /// </summary>
    [Fact]
    public void AClaimTimeThatCannotBeReadIsTakenAsAFirstDayAndSaidOnce()
    {
        using var menu = Menu(s => { s.SetInt(StoredKeys.LastReward, 4); s.SetString(StoredKeys.LastRewardTime, "yesterday-ish"); });
        var screen = Screen(menu);
        Assert.Equal(1, screen.dailyRewards.availableReward);
        Assert.Contains(" Last claim time cannot be read: the calendar starts at day 1.", menu.Host.Runtime.Log.Recent);
        menu.Press("Claim");
        Assert.Equal(500, menu.Coins);
    }

    /// <summary>
    /// The prize is still unclaimed when the menu loads again, so a hidden canvas shows that coming
    /// back from a stage does not reopen the calendar.
    /// </summary>
    [Fact]
    public void AReloadedMenuKeepsTheOneCalendarAndItsScreenHidden()
    {
        using var menu = Menu();
        var first = DailyRewardsCore.InstanceIn(menu.Host.Runtime);
        menu.Press("Calendar x");
        GlobalGameHandlerAfterAStage();
        menu.Host.Runtime.Scenes.Load(SceneNames.Menu);
        menu.Host.Step(3);
        Assert.Same(first, DailyRewardsCore.InstanceIn(menu.Host.Runtime));
        Assert.Single(menu.Host.Runtime.Scenes.Survivors.Roots, r => r.Name == "DailyRewards");
        Assert.False(Screen(menu).canvas.ActiveSelf);
        // The new menu script has to point at the surviving canvas; a reference to another one
        // would open the wrong object.
        Assert.Same(Screen(menu).canvas, menu.Menu.RewardMenu);
    }

    /// <summary>
    /// The flag is static, so it is still set when the menu scene is loaded again.
    /// </summary>
    static void GlobalGameHandlerAfterAStage() => GlobalGameHandler.isrewardMenu = true;
}
