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
