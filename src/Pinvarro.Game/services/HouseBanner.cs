using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Services;

/// <summary>A banner along the bottom of the screen: shown only while asked for and loaded; a hide takes it off at once.</summary>
public sealed class HouseBanner(string adUnit, double loadSeconds, SceneObject view) : HouseAd(adUnit, loadSeconds)
{
    bool wanted;

    public void Show()
    {
        wanted = true;
        Apply();
    }

    public void Hide()
    {
        wanted = false;
        Apply();
    }

    public bool Visible => view.ActiveSelf;

    public override void Tick(double seconds)
    {
        base.Tick(seconds);
        Apply();
    }

    void Apply()
    {
        bool show = wanted && IsLoaded;
        if (view.ActiveSelf != show) view.SetActive(show);
    }
}
