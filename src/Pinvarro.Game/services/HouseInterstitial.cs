using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Services;

/// <summary>A full-screen card that can be closed the moment it shows; closed, it is spent.</summary>
public sealed class HouseInterstitial(string adUnit, double loadSeconds, SceneObject view, Action pickCard)
    : HouseAd(adUnit, loadSeconds)
{
    public readonly List<Action> Closed = new();

    public bool Showing { get; private set; }

    public void Show()
    {
        if (!IsLoaded || Showing) return;
        pickCard();
        Showing = true;
        view.SetActive(true);
    }

    public void Close()
    {
        if (!Showing) return;
        Showing = false;
        view.SetActive(false);
        Spend();
        foreach (var a in Closed.ToArray()) a();
    }
}
