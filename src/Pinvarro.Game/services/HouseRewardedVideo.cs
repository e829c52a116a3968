/*
 * Runs a timed video ad that pays its reward before it can be closed. Show starts the clock, Tick
 * advances it until playSeconds is reached, then reveals the close button and raises Rewarded, and
 * Close ends the showing and raises Closed. The elapsed time and the close button's active state
 * together mark the phase.
 */
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Services;

/// <summary>A "video": a countdown, then the reward, then a close button.</summary>
public sealed class HouseRewardedVideo(string adUnit, double loadSeconds, double playSeconds, SceneObject view, UiText countdown, SceneObject closeButton)
    : HouseAd(adUnit, loadSeconds)
{
    /// <summary>
    /// Seconds played so far; -1 means idle, because 0 already counts as playing.
    /// </summary>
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
        // An active close button means the reward was raised, so later ticks cannot raise it
        // twice.
        if (!Playing || closeButton.ActiveSelf) return;
        playing += seconds;
        // Rounded up, so 4.2 of 5 seconds played still shows 1.
        int left = (int)Math.Ceiling(playSeconds - playing);
        countdown.Text = left > 0 ? $"Reward in {left}" : "Reward earned!";
        if (playing < playSeconds) return;
        closeButton.SetActive(true);
        foreach (var a in Rewarded.ToArray()) a(Amount, Type);
    }
}
