using Pinvarro.Engine.Scenes;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Services;

/// <summary>
/// The fixed points of the menu and the gameplay screen where advertising acts. Banner placements
/// and the level-chosen interstitial are silent once the ad removal was bought; the interstitials
/// after a stage, a restart or a quit are not. A stage's interstitial comes before its result panel
/// or not at all: nothing is shown over a panel the player is reading.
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

    public static void LevelChosen(Behaviour at)
    {
        if (!Removed(at)) AdsManager.For(at)?.ShowOrvexTamsel();
    }

    /// <summary>Shown now, or as soon as one has loaded, until the result panel comes up (<see cref="ResultPanelUp"/>).</summary>
    public static void StageClear(Behaviour at) => AdsManager.For(at)?.showTamselOrvex();

    /// <summary>A result panel is up: a show still waiting for its ad is dropped, so none comes over the panel.</summary>
    public static void ResultPanelUp(Behaviour at) => AdsManager.For(at)?.HideOrvexInterstitial();

    /// <summary>The ad removal was just bought: the banner on screen goes with it.</summary>
    public static void AdsRemoved(Behaviour at) => AdsManager.For(at)?.RemoveBanners();

    public static void StageFail(Behaviour at) => AdsManager.For(at)?.ShowOrvexTamsel();

    public static void Restart(Behaviour at) => AdsManager.For(at)?.ShowOrvexTamsel();

    public static void Quit(Behaviour at) => AdsManager.For(at)?.ShowOrvexTamsel();
}
