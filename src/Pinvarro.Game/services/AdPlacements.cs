using Pinvarro.Engine.Scenes;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Services;

/// <summary>
/// The fixed points of the menu and the gameplay screen where advertising acts. Every placement is
/// silent once the ad removal was bought: its card promises no more banners or videos between
/// levels, and a player who paid for that gets it. A stage's interstitial comes before its result
/// panel or not at all (the panel rises once the card is closed), and none comes on a restart: a
/// player who presses RETRY wants to play.
/// </summary>
public static class AdPlacements
{
    static bool Removed(Behaviour at) => at.Store.GetInt(StoredKeys.RemoveAds) == 1;

    static void HideBanner(Behaviour at)
    {
        if (Removed(at)) return;
        AdsManager.For(at)?.hideBanner();
        at.Log.Log("BannerHidding");
    }

    static void ShowBanner(Behaviour at)
    {
        if (Removed(at)) return;
        if (AdsManager.For(at) is { } ads) ads.showBanner();
        else at.Log.Log("BannerShowing");
    }

    public static void GameplayStart(Behaviour at)
    {
        AdsManager.For(at)?.StageBegun();
        HideBanner(at);
    }

    public static void MenuStart(Behaviour at) => HideBanner(at);

    public static void BackToMain(Behaviour at) => HideBanner(at);

    public static void LevelSelection(Behaviour at) => ShowBanner(at);

    public static void BallSelection(Behaviour at) => ShowBanner(at);

    public static void TwoPlayer(Behaviour at) => ShowBanner(at);

    public static void Shop(Behaviour at) => ShowBanner(at);

    static void ShowInterstitial(Behaviour at)
    {
        if (!Removed(at)) AdsManager.For(at)?.ShowOrvexTamsel();
    }

    public static void LevelChosen(Behaviour at) => ShowInterstitial(at);

    /// <summary>A loaded interstitial at a stage's end, shown now or not at all; true while it is up (the panel waits for its close).</summary>
    public static bool StageClear(Behaviour at)
    {
        ShowInterstitial(at);
        return Showing(at);
    }

    /// <summary>An interstitial is on the screen.</summary>
    public static bool Showing(Behaviour at) => AdsManager.For(at)?.InterstitialShowing ?? false;

    /// <summary>The ad removal was just bought: the banner on screen goes with it.</summary>
    public static void AdsRemoved(Behaviour at) => AdsManager.For(at)?.RemoveBanners();

    /// <inheritdoc cref="StageClear"/>
    public static bool StageFail(Behaviour at) => StageClear(at);

    public static void Quit(Behaviour at) => ShowInterstitial(at);
}
