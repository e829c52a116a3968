using Pinvarro.Engine.Hosting;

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
}
