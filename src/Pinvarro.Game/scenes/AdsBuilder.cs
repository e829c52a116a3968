using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Services;

namespace Pinvarro.Game.Scenes;

/// <summary>The advertising facade and where its house ads are drawn: a bottom banner, a full-screen card, a "video".</summary>
public static class AdsBuilder
{
    /// <summary>The banner's height, reference pixels.</summary>
    public const float BannerHeight = 64;

    /// <summary>The strip along the bottom edge that is the banner's alone: the banner and a little air above it.</summary>
    public const float BannerStrip = BannerHeight + 8;

    /// <summary>Lays a canvas out above the banner's strip, so nothing on it can lie under the banner.</summary>
    public static void KeepBannerStripFree(SceneObject canvas) => canvas.Require<Canvas>().KeptBottom = BannerStrip;

    public static void Build(Scene scene)
    {
        var o = scene.CreateObject("AdsManager");
        var ads = o.AddComponent<AdsManager>();
        var canvas = UiBuild.Canvas(scene, "Ads canvas", sortOrder: 20);
        canvas.SetParent(o, keepWorldPose: false);

        SceneObject Banner(string name)
        {
            // The strip across the whole width, dark, with the banner in its middle.
            var strip = UiBuild.Image(canvas, name, new Vector4(0.02f, 0.03f, 0.07f, 0.9f), 0).Owner;
            var area = strip.Require<UiRect>();
            area.AnchorMin = Vector2.Zero;
            area.AnchorMax = new Vector2(1, 0);
            area.Pivot = new Vector2(0.5f, 0);
            area.Size = new Vector2(0, BannerStrip);
            var banner = UiBuild.Image(strip, name + " card", new Vector4(0.32f, 0.10f, 0.36f, 0.96f), 0).Owner;
            banner.Require<UiRect>().At(0.5f, 0, 728, BannerHeight, 0, 0);
            var text = UiBuild.Text(banner, name + " text", "100 PINS CHALLENGE: ONE THROW, A HUNDRED PINS", 20, Palette.Accent);
            text.Bold = true;
            text.Owner.Require<UiRect>().Fill();
            var tag = UiBuild.Text(banner, name + " tag", "AD", 12, Palette.InkSoft, TextAlign.Right);
            tag.Owner.Require<UiRect>().At(1, 1, 40, 16, -6, -2);
            strip.SetActive(false);
            return strip;
        }
        ads.bannerArea = Banner("Banner");
        ads.bannerArea2 = Banner("Banner 2");

        var full = canvas.CreateChild("Interstitial");
        full.AddComponent<UiRect>().Fill();
        // A click anywhere beside the card closes it; the card is the shade's sibling, so a click on it does not.
        var shade = full.CreateChild("Interstitial shade");
        shade.AddComponent<UiRect>().Fill();
        shade.AddComponent<UiButton>().OnClick.Add(ads.CloseInterstitial);
        UiBuild.Panel(shade, "Interstitial dim", new Vector4(0.02f, 0.02f, 0.06f, 0.94f)).Require<UiImage>().RaycastTarget = false;
        var card = UiBuild.Image(full, "Interstitial card", Palette.Panel, 30).Owner;
        card.Require<UiRect>().At(0.5f, 0.5f, 760, 460);
        ads.cardPicture = UiBuild.Image(card, "Interstitial picture", Palette.Accent);
        ads.cardPicture.Owner.Require<UiRect>().At(0.5f, 1, 150, 150, 0, -40);
        ads.cardTitle = UiBuild.Text(card, "Interstitial title", "", 52, Palette.Accent);
        ads.cardTitle.Bold = true;
        ads.cardTitle.Owner.Require<UiRect>().At(0.5f, 0.5f, 720, 70, 0, -40);
        ads.cardLine = UiBuild.Text(card, "Interstitial line", "", 26, Palette.Ink);
        ads.cardLine.Owner.Require<UiRect>().At(0.5f, 0.5f, 720, 40, 0, -100);
        UiBuild.Text(card, "Interstitial tag", "ADVERTISEMENT", 14, Palette.InkSoft).Owner.Require<UiRect>().At(0.5f, 0, 300, 20, 0, 14);
        var close = UiBuild.Button(full, "Ad close", "CLOSE  ×", Palette.InkSoft, ads.CloseInterstitial, 22);
        close.Owner.Require<UiRect>().At(1, 1, 160, 54, -30, -30);
        ads.interstitialView = full;
        full.SetActive(false);

        var video = UiBuild.Panel(canvas, "Rewarded video", new Vector4(0, 0, 0, 0.96f));
        var reel = UiBuild.Image(video, "Video reel", Palette.Accent);
        reel.Sprite = "ball";
        reel.Owner.Require<UiRect>().At(0.5f, 0.5f, 180, 180, 0, 60);
        ads.videoCountdown = UiBuild.Text(video, "Video countdown", "", 40, Palette.Ink);
        ads.videoCountdown.Bold = true;
        ads.videoCountdown.Owner.Require<UiRect>().At(0.5f, 0.5f, 600, 60, 0, -80);
        var done = UiBuild.Button(video, "Video close", "CLOSE", Palette.Accent, ads.CloseVideo, 24);
        done.Owner.Require<UiRect>().At(0.5f, 0.5f, 200, 60, 0, -170);
        ads.videoView = video;
        ads.videoClose = done.Owner;
        video.SetActive(false);

        scene.CreateObject("adInitialize").AddComponent<adInitialize>();
    }
}
