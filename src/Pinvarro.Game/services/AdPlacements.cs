using Pinvarro.Engine.Scenes;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Services;

/// <summary>
/// The fixed points of the menu and the gameplay screen where advertising may act. Banner
/// placements and the level-chosen interstitial are silent once the ad removal was bought; the
/// interstitials after a stage, a restart or a quit are not.
/// </summary>
public static class AdPlacements
{
    static bool Removed(Behaviour at) => at.Store.GetInt(StoredKeys.RemoveAds) == 1;

    static void HideBanner(Behaviour at)
    {
        if (Removed(at)) return;
        at.Log.Log("BannerHidding");
    }

    static void ShowBanner(Behaviour at)
    {
        if (Removed(at)) return;
        at.Log.Log("BannerShowing");
    }

    public static void GameplayStart(Behaviour at) => HideBanner(at);

    public static void MenuStart(Behaviour at) => HideBanner(at);

    public static void BackToMain(Behaviour at) => HideBanner(at);

    public static void LevelSelection(Behaviour at) => ShowBanner(at);

    public static void BallSelection(Behaviour at) => ShowBanner(at);

    public static void TwoPlayer(Behaviour at) => ShowBanner(at);

    public static void Shop(Behaviour at) => ShowBanner(at);

    public static void LevelChosen(Behaviour at) { }

    public static void StageClear(Behaviour at) { }

    public static void StageFail(Behaviour at) { }

    public static void Restart(Behaviour at) { }

    public static void Quit(Behaviour at) { }
}
