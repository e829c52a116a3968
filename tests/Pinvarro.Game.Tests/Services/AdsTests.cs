/*
 * Exercises the advertising facade inside a simulated menu or stage host, checking its banner,
 * interstitials and rewarded video against game time. Menu tests obtain the facade through Facade,
 * while tests that begin in a stage use Ads.Facade. Ads load as the host runs, so a few seconds
 * must pass before an absent ad proves anything; AutoplayedMenu spends them itself.
 * QuietStartSeconds and InterstitialGapSeconds hold interstitials back, and tests that need a card
 * early set them to zero before the event that should bring it. A stage's end is recognised by the
 * clock's TimeScale reaching 0.
 */
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Menu;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Services;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Tests.Menu;

using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Tests.Services;

/// <summary>The advertising facade over the house service: where ads show, what the ad removal silences, and what a video pays.</summary>
public class AdsTests
{
    static AdsManager Facade(MenuHost menu) => AdsManager.For(menu.Menu)!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BannersShowOnTheMenusSubScreensAndTheAdRemovalSilencesThem(bool removed)
    {
        // The removal flag goes into the store through fill, as the menu is built, so both rows
        // run the same presses and differ only in that stored value.
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.RemoveAds, removed ? 1 : 0));
        var ads = Facade(menu);
        // These seconds give the banner time to load, so its absence on the main panel is not
        // merely a banner that has yet to arrive.
        menu.Host.RunFor(3);
        Assert.False(ads.bannerView!.Visible, "a banner on the main panel");
        foreach (var (open, back) in new[] { ("start", "CHOOSE A LEVEL back"), ("Shop", "SHOP back"), ("Balls", "BALLS back") })
        {
            menu.Press(open);
            menu.Host.Step();
            // The expectation follows the flag: with removed false the banner must be up on each
            // sub-screen, with removed true it must stay hidden on the same ones.
            Assert.Equal(!removed, ads.bannerView.Visible);
            menu.Press(back);
            menu.Host.Step();
            Assert.False(ads.bannerView.Visible);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PastTheQuietStartChoosingALevelShowsAnInterstitialAndAStagesEndTooUnlessTheAdsWereRemoved(bool removed)
    {
        // A strike on the first ball is the built-in thrower's plan for both levels, so each stage
        // runs to its end without input from the test.
        using var menu = AutoplayedMenu("k10", s => s.SetInt(StoredKeys.RemoveAds, removed ? 1 : 0));
        var ads = Facade(menu);
        menu.Press("start");
        menu.Press("Level 1");
        menu.AwaitStage();
        Assert.True(menu.Host.RunUntil(() => menu.Host.Runtime.Clock.TimeScale == 0, 200), "the stage never ended");
        // Holds for both rows: without the removal it is the quiet start, left at its own length
        // here, that keeps the card away.
        Assert.False(ads.interstitial!.Showing, "an interstitial in the launch's first minutes");
        menu.Press("Next");
        // Running the whole quiet length on top of the time already played puts the next level
        // choice past the threshold, whatever its value.
        menu.Host.RunFor(ads.QuietStartSeconds);
        menu.Press("Level 2");
        // The card comes as the loading panel hands over to the stage.
        menu.AwaitStage();
        Assert.Equal(!removed, ads.interstitial!.Showing);
        Ads.CloseAny(menu.Host);
        // The card the ad removal's words promise away: none at the stage's end either.
        ads.InterstitialGapSeconds = 0;
        // Latches whether a card was seen at any poll, since the built-in player may close it
        // before the stage ends. The gap was zeroed above so that the card just closed cannot hold
        // this one back.
        bool shown = false;
        // The assignment runs at every poll, but "&& false" discards its result, so only TimeScale
        // ends the wait. With a card up and the clock running, this reads true && false || false,
        // which is false, and polling goes on with shown now true.
        Assert.True(menu.Host.RunUntil(() => (shown |= ads.interstitial.Showing) && false || menu.Host.Runtime.Clock.TimeScale == 0, 200));
        Assert.Equal(!removed, shown);
    }

    /// <summary>
    /// Compares the two ways of asking for a card. ShowOrvexTamsel drops a request made before
    /// loading, whereas showTamselOrvex remembers it in showOrvexInsterstitial and the card appears
    /// once loaded, which clears the flag.
    /// </summary>
    [Fact]
    public void AShowAskedForBeforeOneHasLoadedWaitsForItButAReadyOnlyShowDoesNot()
    {
        using var stage = StageHost.Level();
        var ads = Ads.Facade(stage.Host);
        ads.QuietStartSeconds = 0;
        ads.ShowOrvexTamsel();
        stage.Host.RunFor(3);
        // By now a card has had time to load, so its absence shows that the early request was
        // dropped; the same call repeated below shows it without a further step.
        Assert.False(ads.interstitial!.Showing);
        ads.ShowOrvexTamsel();
        Assert.True(ads.interstitial.Showing);
        // Left open past the gap, then closed: the next one has still to load.
        stage.Host.RunFor(ads.InterstitialGapSeconds);
        ads.CloseInterstitial();
        Assert.False(ads.interstitial.IsLoaded);
        ads.showTamselOrvex();
        Assert.True(ads.showOrvexInsterstitial);
        Assert.False(ads.interstitial.Showing);
        stage.Host.RunFor(3);
        Assert.True(ads.interstitial.Showing);
        Assert.False(ads.showOrvexInsterstitial);
        Assert.Contains("interstitial closed.", stage.Host.Runtime.Log.Recent);
    }

    [Theory]
    [InlineData("its button")]
    [InlineData("Esc")]
    [InlineData("a click beside its card")]
    public void AnInterstitialClosesTheMomentItShowsAndEscOverItDoesNotPauseTheStage(string how)
    {
        using var stage = StageHost.Level();
        var ads = Ads.Facade(stage.Host);
        ads.QuietStartSeconds = 0;
        stage.Host.RunFor(3);
        ads.ShowOrvexTamsel();
        Assert.True(ads.interstitial!.Showing);
        // The card's rectangle is read while it is up, because both the click on it and the click
        // beside it are aimed from its position.
        var card = stage.Host.Runtime.Scenes.Find("Interstitial card")!.Require<UiRect>().ScreenRect;
        stage.Host.ClickAt(card.Center);
        Assert.True(ads.interstitial.Showing, "a click on the card closed it");
        switch (how)
        {
            case "its button":
                Assert.True(stage.Host.PressButton("Ad close"), "the close button is not there at once");
                break;
            case "Esc":
                stage.Host.Input.PressKey(Engine.Input.Key.Escape);
                stage.Host.Step();
                break;
            default:
                // Halving the lower-left corner gives a point outside the card as long as that
                // corner is off both screen edges: a card starting at (200, 100) is clicked at
                // (100, 50).
                stage.Host.ClickAt(new System.Numerics.Vector2(card.X / 2, card.Y / 2));
                break;
        }
        Assert.False(ads.interstitial.Showing);
        Assert.Contains("interstitial closed.", stage.Host.Runtime.Log.Recent);
        // Two more steps let a key press that leaked through to the stage take effect before the
        // pause panel and the clock are checked.
        stage.Host.Step(2);
        Assert.False(stage.Controller.StagePausePanel.ActiveSelf, "the stage paused behind the advertisement");
        Assert.Equal(1, stage.Host.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData("k10", "StageClearPanel")]
    [InlineData("k0", "levelfailPanel")]
    public void AStagesInterstitialComesBeforeItsResultPanelAndNeverOverIt(string throws, string panel)
    {
        using var stage = StageHost.Level();
        // A hand's throws: the player, not the built-in one, closes the card.
        stage.Host.Runtime.Scenes.Current.CreateObject("thrower")
            .AddComponent(new Autoplay.AutoThrower { Plan = Autoplay.ThrowPlan.Parse([throws]), Script = stage.Host.Input });
        var ads = Ads.Facade(stage.Host);
        ads.QuietStartSeconds = 0;
        // A card may already come as the stage begins; it is let up and closed here so that the
        // one awaited below belongs to the stage's end.
        stage.Host.RunFor(1);
        Ads.CloseAny(stage.Host);
        ads.InterstitialGapSeconds = 0;
        // Looked up while the panel is still inactive and kept, so its state can be read at every
        // poll. Single also fails if the name is missing or used twice.
        var result = stage.Host.Runtime.Scenes.Current.Objects.Single(o => o.Name == panel);
        bool panelWasUp = false;
        Assert.True(stage.Host.RunUntil(() =>
        {
            // The card is tested first, so when the wait ends panelWasUp still holds the previous
            // poll's state. A panel rising in the same step as the card is caught by the check
            // after the 0.8 seconds.
            if (ads.interstitial!.Showing) return true;
            panelWasUp = result.ActiveSelf;
            return false;
        }, 200), "no interstitial at the stage's end");
        Assert.False(panelWasUp, "the interstitial came over the result panel");
        // The panel waits behind the card, however long it stays up (the built-in player looks at it a second before closing it).
        stage.Host.RunFor(0.8);
        Assert.True(ads.interstitial!.Showing && !result.ActiveSelf, "the panel rose under the card");
        Ads.CloseAny(stage.Host);
        Assert.True(stage.Host.RunUntil(() => result.ActiveSelf, 1), "the panel did not rise once the card was closed");
        // Nothing else comes over the panel while the player reads it.
        stage.Host.RunFor(10);
        Assert.False(ads.interstitial!.Showing);
    }

    [Fact]
    public void InterstitialsKeepOffALaunchsFirstTenMinutesThenComeAtMostOnceInSixAndNeverOnRetry()
    {
        using var menu = AutoplayedMenu("k10");
        var ads = Facade(menu);
        var clock = menu.Host.Runtime.Clock;
        menu.Press("start");
        menu.Press("Level 1");
        menu.AwaitStage();
        // Unscaled time is used because the game clock stops at each result panel, while the quiet
        // start and the gap are measured here in running seconds.
        double firstStage = clock.UnscaledTime;
        var shown = new List<double>();
        bool seen = false;
        while (clock.UnscaledTime < firstStage + 25 * 60)
        {
            // A stage to its frozen result panel (the built-in player closes what comes on the way), then RETRY.
            Assert.True(menu.Host.RunUntil(() =>
            {
                // Records only the poll at which a card appears: seen holds the previous poll's
                // state, so a card open for a hundred polls adds one time.
                if (ads.interstitial!.Showing && !seen) shown.Add(clock.UnscaledTime);
                seen = ads.interstitial.Showing;
                return !seen && clock.TimeScale == 0;
            }, 300), "the stage never ended");
            menu.Press("Restart");
            Assert.False(ads.interstitial!.Showing, "an interstitial on RETRY");
        }
        // Two cards are the least that give one gap to measure, and this also guards the shown[0]
        // below. In 1500 seconds the tightest permitted run would be 600, 960 and 1320.
        Assert.True(shown.Count >= 2, $"only {shown.Count} interstitials in 25 minutes");
        Assert.True(shown[0] - firstStage >= 600, $"an interstitial {shown[0] - firstStage:0} s into the launch's play");
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] - shown[i - 1] >= 360, $"interstitials {shown[i] - shown[i - 1]:0} s apart");
    }

    [Fact]
    public void NothingPlaysUnderACardKeysSwipesAndTheStagesClockWaitForItsClose()
    {
        using var menu = AutoplayedMenu("hand");
        var ads = Facade(menu);
        // As late in a launch as a card may come.
        ads.QuietStartSeconds = 0;
        // Reports a stage begun before any has been, so with a zero quiet start the very first
        // level choice can already bring a card.
        ads.StageBegun();
        var clock = menu.Host.Runtime.Clock;
        menu.Press("start");
        menu.Press("Level 1");
        menu.AwaitStage();
        Assert.True(ads.interstitial!.Showing, "no card when the level was chosen");
        // Under the card: the stage loads, but its intro, its ball and its clock wait.
        menu.Host.RunFor(10);
        // Taken with the card up and compared exactly after three rounds of key, swipe and two
        // seconds each, so even one step of scaled time would fail the test.
        double stageTime = clock.Time;
        for (int i = 0; i < 3; i++)
        {
            menu.Host.Input.PressKey(Engine.Input.Key.Space);
            menu.Host.Step();
            StageHost.Swipe(menu.Host, 300);
            menu.Host.RunFor(2);
        }
        var ball = menu.Host.Runtime.Scenes.FindWithTag("Ball");
        Assert.False(G.Istime, "a ball was thrown under the card");
        // A ball that does not exist yet counts as not ready, because the stage's intro may not
        // have brought one out.
        Assert.False(ball?.GetComponent<Throw.Swipe>()?.isClick ?? false, "the ball became ready under the card");
        Assert.Equal(stageTime, clock.Time);
        Ads.CloseAny(menu.Host);
        Assert.Equal(1, clock.TimeScale);
        // Then the stage plays as it would have: the ball comes ready and Space throws it.
        Assert.True(menu.Host.RunUntil(() => menu.Host.Runtime.Scenes.FindWithTag("Ball")?.GetComponent<Throw.Swipe>()?.isClick ?? false, 15), "no ball became ready after the card");
        menu.Host.Input.PressKey(Engine.Input.Key.Space);
        menu.Host.Step(2);
        Assert.True(G.Istime, "Space did not throw once the card was closed");
    }

    [Fact]
    public void BuyingTheAdRemovalTakesTheBannerOffAtOnceAndItStaysOffInTheMenuAndInPlay()
    {
        // The purse holds exactly the price, so the purchase must succeed with nothing to spare.
        using var menu = AutoplayedMenu("k10", s => s.SetInt(StoredKeys.Coins, MenuScript.AdRemovalPrice));
        var banner = Facade(menu).bannerView!;
        menu.Press("Shop");
        Assert.True(banner.Visible, "no banner in the shop");
        menu.Press("Extras tab");
        menu.Press("ads_removebtn");
        menu.Press("Purchase confirm BUY");
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.RemoveAds));
        // No step is run between the purchase and this check, so the banner has to go within the
        // press itself.
        Assert.False(banner.Visible, "the banner stayed after the ad removal");
        // The order is a path through the menu: each button must be reachable from the screen the
        // previous one left open.
        foreach (var button in new[] { "SHOP back", "Balls", "BALLS back", "start", "Level 1" })
        {
            menu.Press(button);
            Assert.False(banner.Visible, $"a banner after '{button}'");
        }
        menu.AwaitStage();
        menu.Host.RunFor(5);
        Assert.False(banner.Visible, "a banner in play");
    }

    public static TheoryData<int, int> WindowSizes => new() { { 960, 540 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void NothingOnAnyScreenLiesUnderTheBanner(int width, int height)
    {
        // Overlaps from all the screens are gathered and asserted once at the end, so a single
        // failure lists every one with its screen.
        var under = new List<string>();
        void Look(MenuHost m, string screen)
        {
            m.Host.Step();
            under.AddRange(Ads.UnderTheBanner(m.Host).Select(e => screen + ": " + e));
        }
        // The terms and the calendar come up at launch, so each needs a menu of its own, disposed
        // before the main one is built.
        using (var terms = new MenuHost(agreed: false))
        {
            terms.Host.Runtime.Screen = new ScreenSize(width, height);
            Look(terms, "terms");
        }
        using (var calendar = new MenuHost(rewardDue: true))
        {
            calendar.Host.Runtime.Screen = new ScreenSize(width, height);
            Look(calendar, "calendar");
        }
        using var menu = AutoplayedMenu("k10", s => s.SetInt(StoredKeys.Coins, 5000));
        menu.Host.Runtime.Screen = new ScreenSize(width, height);
        Look(menu, "main");
        // A null back leaves the shop open, because the next row's "Extras tab" is pressed inside
        // it.
        foreach (var (screen, open, back) in new[]
        {
            ("levels", new[] { "start" }, "CHOOSE A LEVEL back"),
            ("power-up shop", ["Shop"], null),
            ("extras shop", ["Extras tab"], "SHOP back"),
            ("balls", ["Balls", "Ball button 2"], "BALLS back"),
            ("two players", ["Two players"], "Back"),
            ("daily rewards", ["Daily"], "Calendar x"),
            ("settings", ["More", "Settings"], "Settings back"),
        })
        {
            foreach (var b in open) menu.Press(b);
            menu.Host.RunFor(0.5);
            Look(menu, screen);
            if (back != null) menu.Press(back);
        }
        menu.Press("More");
        menu.Host.RunFor(0.5);
        Look(menu, "more");
        menu.Press("gamepanelBtn");

        menu.Press("start");
        menu.Press("Level 1");
        menu.AwaitStage();
        menu.Host.RunFor(8);
        Look(menu, "play");
        menu.Press("scoreboardDrop");
        menu.Press("statsOpen");
        menu.Host.RunFor(0.5);
        Look(menu, "play with the scores and statistics open");
        menu.Press("pause");
        Look(menu, "pause");
        menu.Press("Resume");
        Assert.True(menu.Host.RunUntil(() => menu.Host.Runtime.Clock.TimeScale == 0, 200));
        Ads.CloseAny(menu.Host);
        Look(menu, "stage clear");
        Assert.True(under.Count == 0, "under the banner:\n" + string.Join("\n", under));
    }

    public static TheoryData<int, int> HudSizes => new() { { 1280, 500 }, { 960, 540 }, { 1280, 720 }, { 1024, 768 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(HudSizes))]
    public void ThePauseAndStatsButtonsLeaveThePowerUpsUncovered(int width, int height)
    {
        using var stage = StageHost.Level();
        stage.Host.Runtime.Screen = new ScreenSize(width, height);
        stage.Host.Step();
        // Rectangles are keyed by element name, the first drawn winning where a name repeats; a
        // name not on screen makes the lookup below throw.
        var rects = stage.Host.Runtime.Ui.ElementsInDrawOrder().GroupBy(e => e.Element.Name).ToDictionary(g => g.Key, g => g.First().ScreenRect);
        foreach (var button in new[] { "pause", "statsOpen" })
            foreach (var card in new[] { "BalSizeUp", "NOGutter", "twoPins", "ghoost_Ball", "twoBalls" })
            {
                ScreenRect a = rects[button], b = rects[card];
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so touching edges pass: a button ending at X 50 beside a card starting
                // at 50 gives 50 < 50, false.
                Assert.False(a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top, $"{button} {a} covers {card} {b}");
            }
    }

    /// <summary>The menu at launch, its stages played by the built-in thrower, the first ads loaded.</summary>
    static MenuHost AutoplayedMenu(string throws, Action<Engine.Storage.IKeyValueStore>? fill = null)
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        store.SetInt(StoredKeys.Tutorial, 1);
        var menu = new MenuHost(store, fill: fill);
        // The plan must be set before a level is chosen, since it applies to the stages the menu
        // goes on to open.
        Autoplay.StageEntry.PlayEveryStage(menu.Host.Runtime, Autoplay.ThrowPlan.Parse([throws]), menu.Host.Input);
        menu.Host.RunFor(3);
        return menu;
    }

    [Fact]
    public void AWatchedVideoRecordsItsRewardAndPaysNoCoins()
    {
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.Coins, 50));
        var ads = Facade(menu);
        menu.Host.RunFor(3);
        ads.ShowRewardBasedVideo();
        Assert.True(ads.rewardBasedVideo!.Playing);
        // Runs the video long enough for its reward to be recorded while it is still open; the
        // coins must stay at 50.
        menu.Host.RunFor(5.2);
        Assert.Equal("true", menu.Store.GetString(StoredKeys.GetReward));
        Assert.Equal(50, menu.Coins);
        menu.Press("Video close");
        Assert.False(ads.rewardBasedVideo.Playing);
        Assert.Contains("HandleRewardBasedVideoClosed event received", menu.Host.Runtime.Log.Recent);
        menu.Host.RunFor(3);
        Assert.True(ads.rewardBasedVideo.IsLoaded, "the video was not loaded again");
    }

    [Fact]
    public void AReloadedMenuKeepsTheOneFacadeSetUpOnceAndPutsTheTimeScaleBack()
    {
        using var menu = new MenuHost();
        var ads = Facade(menu);
        var interstitial = ads.interstitial;
        // Imitates a menu loaded from a stopped clock, as after a stage's end, which the reload
        // has to set running again.
        menu.Host.Runtime.Clock.TimeScale = 0;
        menu.Host.Runtime.Scenes.Load(SceneNames.Menu);
        menu.Host.Step(2);
        Assert.Equal(1, menu.Host.Runtime.Clock.TimeScale);
        Assert.Same(ads, Facade(menu));
        Assert.Same(interstitial, ads.interstitial);
        Assert.Single(menu.Host.Runtime.Scenes.Survivors.Roots, r => r.Name == "AdsManager");
    }
}
