using System.Collections;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;

namespace Pinvarro.Game.Services;

/// <summary>The game's own text shared through the system, and its store pages opened in the browser.</summary>
public sealed class ShareAndRate : Behaviour
{
    public const string StorePage = "https://play.google.com/store/apps/details?id=com.pinvarro.bowling";
    public const string MakerPage = "https://play.google.com/store/apps/developer?id=Pinvarro+Games";

    /// <summary>Shown when there is no network to share over.</summary>
    public SceneObject? NetCheckingPanel;
    public string subject = "Pinvarro";
    public string body = StorePage;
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
        Runtime.Shell.ShareText(subject, body);
    }

    public void RateUs() => Runtime.Shell.OpenUrl(rateAddress);

    public void MoreGames() => Runtime.Shell.OpenUrl(makerAddress);
}
