using System.Collections;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;

namespace Pinvarro.Game.Services;

/// <summary>
/// The game's own text shared through the system (the moment its scene tells, then the game's
/// address), and its store pages opened in the browser.
/// </summary>
public sealed class ShareAndRate : Behaviour
{
    public const string StorePage = "https://play.google.com/store/apps/details?id=com.pinvarro.bowling";
    public const string MakerPage = "https://play.google.com/store/apps/developer?id=Pinvarro+Games";
    /// <summary>Where a friend who reads a share finds the game (a setting of the build).</summary>
    public const string GamePage = "https://pinvarro.itch.io/pinvarro";

    /// <summary>Shown when there is no network to share over.</summary>
    public SceneObject? NetCheckingPanel;
    public string subject = "Pinvarro";
    /// <summary>The game's address, after the line about the moment.</summary>
    public string body = GamePage;
    /// <summary>The line about the moment (score and level), asked for when the share is made; the scene sets it.</summary>
    public Func<string>? Moment;
    public string rateAddress = StorePage;
    public string makerAddress = MakerPage;

    public void OnAndroidTextSharingClick()
    {
        if (!Runtime.Shell.IsNetworkReachable)
        {
            NetCheckingPanel?.SetActive(true);
            return;
        }
        StartSequence(Share());
    }

    /// <summary>No counterpart on this platform beyond the common share.</summary>
    public void OniOSTextSharingClick() { }

    IEnumerator Share()
    {
        yield return Wait.EndOfFrame;
        Runtime.Shell.ShareText(subject, ShareText.With(Moment?.Invoke() ?? "", body));
    }

    public void RateUs() => Runtime.Shell.OpenUrl(rateAddress);

    public void MoreGames() => Runtime.Shell.OpenUrl(makerAddress);
}
