/*
 * Prepares the run's ads when the behaviour is created and passes later show, hide and request
 * calls on to the AdsManager found for it. The set-up flag lives in RunState, so several instances
 * in one run share it, and a call made while no manager is found does nothing.
 */
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Services;

/// <summary>Sets the advertising facade up the first time a scene holding it wakes; its ad unit identifiers are settings.</summary>
public sealed class adInitialize : Behaviour
{
    public string BannerId = "house-banner";
    public string InterstitialId = "house-interstitial";
    public string RewardedId = "house-rewarded";
    /// <summary>Set-up is still to be done in this run.</summary>
    public static bool initializeOnce
    {
        get => State.RunState.Current.AdsToInitialize;
        set => State.RunState.Current.AdsToInitialize = value;
    }

    protected override void OnCreated()
    {
        // Done on every creation, before the early return, so time runs at normal speed even when
        // the ads are already set up.
        Clock.TimeScale = 1;
        // With no manager the flag stays set, so a later instance tries again.
        if (!initializeOnce || AdsManager.For(this) is not { } ads) return;
        initializeOnce = false;
        ads.initOrvexBanner(BannerId);
        ads.initOrvexBanner2(BannerId);
        ads.initOrvexInterstitial(InterstitialId);
        ads.RequestRewardBasedVideo(RewardedId);
    }

    public void hideInterstitial() => AdsManager.For(this)?.HideOrvexInterstitial();

    public void requestOrvexRewarded() => AdsManager.For(this)?.RequestRewardBasedVideo(RewardedId);

    public void showOrvexRewarded() => AdsManager.For(this)?.ShowRewardBasedVideo();

    public void showOrvexRewarded2() => AdsManager.For(this)?.ShowRewardBasedVideo();

    public void showOrvexBanner() => AdsManager.For(this)?.showBanner();

    public void hideOrvexBanner() => AdsManager.For(this)?.hideBanner();

    public void showOrvexInterstitial() => AdsManager.For(this)?.ShowInterstitail();
}
