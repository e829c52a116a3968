using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Services;

namespace Pinvarro.Game.Tests.Fixtures;

/// <summary>What a player does when a full-screen advertisement comes up: waits for its close button, and closes it.</summary>
public static class Ads
{
    public static void CloseAny(HeadlessHost host)
    {
        var ad = host.Runtime.Scenes.Find("Interstitial");
        if (ad == null) return;
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Find("Ad close") != null, 5), "the advertisement never offered to close");
        Assert.True(host.PressButton("Ad close"));
    }

    /// <summary>The facade of the host's run.</summary>
    public static AdsManager Facade(HeadlessHost host) =>
        host.Runtime.Scenes.Find("AdsManager")?.GetComponent<AdsManager>() ?? throw new InvalidOperationException("no advertising facade");

    /// <summary>The strip along the bottom that is the banner's, where it is on screen now (shown or not).</summary>
    public static ScreenRect BannerStrip(HeadlessHost host) => Facade(host).bannerArea.Require<UiRect>().ScreenRect;

    /// <summary>
    /// Every live element of the game's own screens that the banner's strip would cover, less the
    /// backdrops that are meant to reach the window's edge; empty when the strip is the banner's alone.
    /// </summary>
    public static List<string> UnderTheBanner(HeadlessHost host)
    {
        var strip = BannerStrip(host);
        var adsCanvas = Facade(host).bannerArea.GetComponentInParent<Canvas>();
        var under = new List<string>();
        foreach (var e in host.Runtime.Ui.ElementsInDrawOrder())
        {
            if (e.Canvas == adsCanvas || e.Rect.Backdrop || !Shows(e.Element)) continue;
            var r = e.ScreenRect;
            if (r.X < strip.Right && strip.X < r.Right && r.Y < strip.Top && strip.Y < r.Top) under.Add($"{e.Element.Path} {r}");
        }
        return under;
    }

    static bool Shows(Engine.Scenes.SceneObject o) =>
        o.GetComponent<UiButton>() != null || o.GetComponent<UiInputField>() != null || o.GetComponent<UiToggle>() != null
        || o.GetComponent<UiImage>() is { Enabled: true, Color.W: > 0.05f } || o.GetComponent<UiText>() is { Enabled: true, Text.Length: > 0 };
}
