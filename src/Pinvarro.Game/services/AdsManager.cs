using System.Globalization;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Services;

/// <summary>
/// The one way to advertising, for the whole run (a copy brought by a reloaded scene removes
/// itself): bottom banners, an interstitial that can wait to be shown until one has loaded, and a
/// rewarded video whose only effect is a stored flag. It never reports a failure to its callers.
/// Interstitials keep out of the player's way: none in the first <see cref="QuietStartSeconds"/> of
/// play of a launch, at most one in any <see cref="InterstitialGapSeconds"/> (real seconds), each one
/// closes at once, and nothing plays under one: the game's clock stands still while it is up.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>The facade of the calling thread's run (kept in its <see cref="RunState"/>).</summary>
    static AdsManager? _instance
    {
        get => RunState.Current.Ads;
        set => RunState.Current.Ads = value;
    }

    public HouseRewardedVideo? rewardBasedVideo;
    public HouseInterstitial? interstitial;
    public HouseBanner? bannerView;
    public HouseBanner? bannerView2;
    /// <summary>A show was asked for with nothing loaded: show the next one that loads.</summary>
    public bool showOrvexInsterstitial;
    public string rewardedVideoID = "";

    // Scene data: where the house ads are drawn, and the service's timings (real seconds).
    public SceneObject bannerArea = null!, bannerArea2 = null!;
    public SceneObject interstitialView = null!;
    public SceneObject videoView = null!, videoClose = null!;
    public UiText videoCountdown = null!, cardTitle = null!, cardLine = null!;
    public UiImage cardPicture = null!;
    public double LoadSeconds = 2.5, VideoSeconds = 5;
    /// <summary>Real seconds from one interstitial shown to the next that may show.</summary>
    public double InterstitialGapSeconds = 360;
    /// <summary>Real seconds from a launch's first stage before any interstitial may show.</summary>
    public double QuietStartSeconds = 600;

    double firstStageAt = double.NaN;
    double lastInterstitialAt = double.NegativeInfinity;
    /// <summary>An interstitial stopped the game's clock, to be started again when it closes.</summary>
    bool heldTheClock;
    long escapeTakenOnFrame = -1;

    public static readonly (string Title, string Line, string Sprite)[] HouseCards =
    [
        ("100 PINS", "One throw at a hundred pins: take the challenge", "pin"),
        ("GHOST BALL", "Roll straight through the obstacles", "ghost"),
        ("NEW BALLS", "Galaxy, Lava Core and more in the ball shop", "ball"),
        ("2X PINS", "Every pin you knock counts twice", "double"),
        ("DAILY REWARDS", "Come back tomorrow for your next prize", "star"),
    ];

    /// <summary>The facade of the run; the first one found in the loaded scenes when there is none yet.</summary>
    public static AdsManager? Instance => _instance is { } i && !i.Owner.IsRemoved ? i : null;

    /// <summary>The facade of <paramref name="asker"/>'s run.</summary>
    public static AdsManager? For(Behaviour asker)
    {
        if (Instance is { } i && i.Runtime == asker.Runtime) return i;
        var found = asker.Scenes.Find("AdsManager")?.GetComponent<AdsManager>();
        if (found != null) found.Adopt();
        return found;
    }

    void Adopt()
    {
        _instance = this;
        adInitialize.initializeOnce = true;
        Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnCreated()
    {
        if (_instance == null || _instance.Owner.IsRemoved || _instance.Runtime != Runtime) Adopt();
        else if (_instance != this) Remove(Owner);
    }

    protected override void OnFrame()
    {
        if (_instance != this) return;
        if (Input.AnyDown(KeyGroups.Back) && interstitial is { Showing: true })
        {
            CloseInterstitial();
            escapeTakenOnFrame = Clock.FrameCount;
        }
        // A scene that starts under the card (a level chosen) sets its clock going: it waits for the close.
        if (interstitial is { Showing: true }) HoldTheClock();
        double dt = Clock.UnscaledDeltaTime;
        bannerView?.Tick(dt);
        bannerView2?.Tick(dt);
        interstitial?.Tick(dt);
        rewardBasedVideo?.Tick(dt);
    }

    public void initOrvexBanner(string adUnit)
    {
        bannerView = new HouseBanner(adUnit, LoadSeconds, bannerArea);
        bannerView.Load();
        hideBanner();
    }

    public void initOrvexBanner2(string adUnit)
    {
        bannerView2 = new HouseBanner(adUnit, LoadSeconds, bannerArea2);
        bannerView2.Load();
        bannerView2.Hide();
    }

    public void showBanner()
    {
        bannerView?.Show();
        Log.Log("BannerShowing");
    }

    public void hideBanner()
    {
        bannerView?.Hide();
        Log.Log("BannerHidden");
    }

    public void ShowBanneratBottom() => bannerView2?.Show();

    public void hideBanner2() => bannerView2?.Hide();

    public void initOrvexInterstitial(string adUnit)
    {
        interstitial = new HouseInterstitial(adUnit, LoadSeconds, interstitialView, PickCard);
        interstitial.Closed.Add(() =>
        {
            Log.Log("interstitial closed.");
            if (heldTheClock && Clock.TimeScale == 0) Clock.TimeScale = 1;
            heldTheClock = false;
            requestInterstitial();
        });
        interstitial.Loaded.Add(() =>
        {
            if (!showOrvexInsterstitial) return;
            showOrvexInsterstitial = false;
            ShowLoadedInterstitial();
        });
        interstitial.Load();
    }

    public void requestInterstitial() => interstitial?.Load();

    public void ShowInterstitail()
    {
        if (interstitial is { IsLoaded: true }) ShowLoadedInterstitial();
        else
        {
            showOrvexInsterstitial = true;
            requestInterstitial();
        }
    }

    public void showTamselOrvex() => ShowInterstitail();

    public void ShowOrvexTamsel() => ShowLoadedInterstitial();

    public void HideOrvexInterstitial() => showOrvexInsterstitial = false;

    public void RequestRewardBasedVideo(string adUnit)
    {
        rewardedVideoID = adUnit;
        if (rewardBasedVideo == null || rewardBasedVideo.AdUnit != adUnit)
        {
            // The handlers are subscribed once to each video object, so a reload does not double them.
            rewardBasedVideo = new HouseRewardedVideo(adUnit, LoadSeconds, VideoSeconds, videoView, videoCountdown, videoClose);
            rewardBasedVideo.Loaded.Add(() => Log.Log("HandleRewardBasedVideoLoaded event received."));
            rewardBasedVideo.FailedToLoad.Add(m => Log.Log("HandleRewardBasedVideoFailedToLoad event received with message: " + m));
            rewardBasedVideo.Opening.Add(() => Log.Log("HandleRewardBasedVideoOpened event received"));
            rewardBasedVideo.Started.Add(() => Log.Log("HandleRewardBasedVideoStarted event received"));
            rewardBasedVideo.Rewarded.Add((amount, type) =>
            {
                Log.Log("HandleRewardBasedVideoRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
                Store.SetString(StoredKeys.GetReward, "true");
                Store.Flush();
            });
            rewardBasedVideo.Closed.Add(() =>
            {
                Log.Log("HandleRewardBasedVideoClosed event received");
                RequestRewardBasedVideo(rewardedVideoID);
            });
        }
        rewardBasedVideo.Load();
    }

    public void ShowRewardBasedVideo()
    {
        Log.Log("we are here");
        if (rewardBasedVideo is { IsLoaded: true }) rewardBasedVideo.Show();
        else
        {
            RequestRewardBasedVideo(rewardedVideoID);
            Log.Log("Reward based video ad is not ready yet.");
        }
    }

    /// <summary>The gameplay screen is set up: the launch's quiet start counts from its first stage.</summary>
    public void StageBegun()
    {
        if (double.IsNaN(firstStageAt)) firstStageAt = Clock.UnscaledTime;
    }

    /// <summary>An interstitial is up (the placements wait for its close before they go on).</summary>
    public bool InterstitialShowing => interstitial is { Showing: true };

    void HoldTheClock()
    {
        if (Clock.TimeScale <= 0) return;
        Clock.TimeScale = 0;
        heldTheClock = true;
    }

    /// <summary>The ad removal was bought: every banner leaves the screen now, not at the next placement.</summary>
    public void RemoveBanners()
    {
        hideBanner();
        hideBanner2();
    }

    /// <summary>An advertisement covers the screen, or Esc closed one this frame (so Esc does nothing else).</summary>
    public bool HoldsTheScreen =>
        interstitial is { Showing: true } || rewardBasedVideo is { Playing: true } || escapeTakenOnFrame == Clock.FrameCount;

    // A refused show is dropped, not kept for later: it would come at a moment nobody chose.
    void ShowLoadedInterstitial()
    {
        if (interstitial is not { IsLoaded: true, Showing: false } || double.IsNaN(firstStageAt)) return;
        double now = Clock.UnscaledTime;
        if (now - firstStageAt < QuietStartSeconds || now - lastInterstitialAt < InterstitialGapSeconds) return;
        lastInterstitialAt = now;
        interstitial.Show();
        HoldTheClock();
    }

    /// <summary>The interstitial's close: its button, a click beside its card, or Esc.</summary>
    public void CloseInterstitial() => interstitial?.Close();

    /// <summary>The video's close button (shown once the reward is earned).</summary>
    public void CloseVideo() => rewardBasedVideo?.Close();

    void PickCard()
    {
        var card = HouseCards[Runtime.Random.Next(HouseCards.Length)];
        cardTitle.Text = card.Title;
        cardLine.Text = card.Line;
        cardPicture.Sprite = card.Sprite;
    }
}
