using Pinvarro.Game.Scenes;
using Pinvarro.Game.Services;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Tests.Menu;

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
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.RemoveAds, removed ? 1 : 0));
        var ads = Facade(menu);
        menu.Host.RunFor(3);
        Assert.False(ads.bannerView!.Visible, "a banner on the main panel");
        foreach (var (open, back) in new[] { ("start", "CHOOSE A LEVEL back"), ("Shop", "SHOP back"), ("Balls", "BALLS back") })
        {
            menu.Press(open);
            menu.Host.Step();
            Assert.Equal(!removed, ads.bannerView.Visible);
            menu.Press(back);
            menu.Host.Step();
            Assert.False(ads.bannerView.Visible);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChoosingALevelShowsALoadedInterstitialUnlessTheAdsWereRemovedButAStagesEndShowsOneAnyway(bool removed)
    {
        var store = new Engine.Storage.MemoryKeyValueStore();
        store.SetInt(StoredKeys.Tutorial, 1);
        using var menu = new MenuHost(store, fill: s => s.SetInt(StoredKeys.RemoveAds, removed ? 1 : 0));
        Autoplay.StageEntry.PlayEveryStage(menu.Host.Runtime, Autoplay.ThrowPlan.Parse(["k10"]), menu.Host.Input);
        var ads = Facade(menu);
        menu.Host.RunFor(3);
        Assert.True(ads.interstitial!.IsLoaded);
        menu.Press("start");
        menu.Press("Level 1");
        menu.AwaitStage();
        Assert.Equal(!removed, ads.interstitial.Showing);
        Ads.CloseAny(menu.Host);
        Assert.True(menu.Host.RunUntil(() => menu.Host.Runtime.Clock.TimeScale == 0, 200));
        Assert.True(ads.interstitial.Showing, "no interstitial after the stage");
    }

    [Fact]
    public void AShowAskedForBeforeOneHasLoadedWaitsForItButAReadyOnlyShowDoesNot()
    {
        using var menu = new MenuHost();
        var ads = Facade(menu);
        ads.ShowOrvexTamsel();
        menu.Host.RunFor(3);
        Assert.False(ads.interstitial!.Showing);
        ads.CloseInterstitial();
        // Spend the loaded one, then ask for a show while the next is loading.
        ads.ShowOrvexTamsel();
        menu.Host.RunFor(3.1);
        ads.CloseInterstitial();
        Assert.False(ads.interstitial.IsLoaded);
        ads.showTamselOrvex();
        Assert.True(ads.showOrvexInsterstitial);
        Assert.False(ads.interstitial.Showing);
        menu.Host.RunFor(3);
        Assert.True(ads.interstitial.Showing);
        Assert.False(ads.showOrvexInsterstitial);
        Assert.Contains("interstitial closed.", menu.Host.Runtime.Log.Recent);
    }

    [Fact]
    public void AWatchedVideoRecordsItsRewardAndPaysNoCoins()
    {
        using var menu = new MenuHost(fill: s => s.SetInt(StoredKeys.Coins, 50));
        var ads = Facade(menu);
        menu.Host.RunFor(3);
        ads.ShowRewardBasedVideo();
        Assert.True(ads.rewardBasedVideo!.Playing);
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
        menu.Host.Runtime.Clock.TimeScale = 0;
        menu.Host.Runtime.Scenes.Load(SceneNames.Menu);
        menu.Host.Step(2);
        Assert.Equal(1, menu.Host.Runtime.Clock.TimeScale);
        Assert.Same(ads, Facade(menu));
        Assert.Same(interstitial, ads.interstitial);
        Assert.Single(menu.Host.Runtime.Scenes.Survivors.Roots, r => r.Name == "AdsManager");
    }
}
