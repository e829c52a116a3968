using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Services;

/// <summary>
/// The advertising service the facade wraps: no network, only the game's own "house" cards (its
/// modes and items), drawn by the game. Each ad loads after a short real-time delay; an ad unit
/// left empty never loads. It runs on real time, so it works over a frozen result screen.
/// </summary>
public abstract class HouseAd
{
    readonly double loadSeconds;
    double loading = -1;

    protected HouseAd(string adUnit, double loadSeconds)
    {
        AdUnit = adUnit;
        this.loadSeconds = loadSeconds;
    }

    public string AdUnit { get; }
    public bool IsLoaded { get; private set; }
    public readonly List<Action> Loaded = new();
    public readonly List<Action<string>> FailedToLoad = new();

    /// <summary>Starts loading (again); what is loaded stays loaded.</summary>
    public void Load()
    {
        if (IsLoaded || loading >= 0) return;
        if (string.IsNullOrEmpty(AdUnit))
        {
            foreach (var a in FailedToLoad.ToArray()) a("no ad unit");
            return;
        }
        loading = 0;
    }

    protected void Spend() => IsLoaded = false;

    /// <summary>Real seconds since the last frame.</summary>
    public virtual void Tick(double seconds)
    {
        if (loading < 0) return;
        loading += seconds;
        if (loading < loadSeconds) return;
        loading = -1;
        IsLoaded = true;
        foreach (var a in Loaded.ToArray()) a();
    }
}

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

/// <summary>A "video": a countdown, then the reward, then a close button.</summary>
public sealed class HouseRewardedVideo(string adUnit, double loadSeconds, double playSeconds, SceneObject view, UiText countdown, SceneObject closeButton)
    : HouseAd(adUnit, loadSeconds)
{
    double playing = -1;
    public readonly List<Action> Opening = new(), Started = new(), Closed = new();
    public readonly List<Action<double, string>> Rewarded = new();
    public const double Amount = 10;
    public const string Type = "coins";

    public bool Playing => playing >= 0;

    public void Show()
    {
        if (!IsLoaded || Playing) return;
        foreach (var a in Opening.ToArray()) a();
        playing = 0;
        view.SetActive(true);
        closeButton.SetActive(false);
        foreach (var a in Started.ToArray()) a();
    }

    public void Close()
    {
        if (!Playing || !closeButton.ActiveSelf) return;
        playing = -1;
        view.SetActive(false);
        Spend();
        foreach (var a in Closed.ToArray()) a();
    }

    public override void Tick(double seconds)
    {
        base.Tick(seconds);
        if (!Playing || closeButton.ActiveSelf) return;
        playing += seconds;
        int left = (int)Math.Ceiling(playSeconds - playing);
        countdown.Text = left > 0 ? $"Reward in {left}" : "Reward earned!";
        if (playing < playSeconds) return;
        closeButton.SetActive(true);
        foreach (var a in Rewarded.ToArray()) a(Amount, Type);
    }
}
