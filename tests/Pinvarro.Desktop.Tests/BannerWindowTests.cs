using Raylib_cs;
using Xunit.Abstractions;

namespace Pinvarro.Desktop.Tests;

/// <summary>The banner in the real window, on a screen full of BUY buttons, in the smallest window the layout is made for.</summary>
public sealed class BannerWindowTests(ITestOutputHelper output)
{
    const int W = 960, H = 540;
    // 960×540 draws the 1280×720 layout at three quarters.
    const float Scale = 0.75f;

    static bool Banner(Color c) => Screenshot.Near(c, 82, 26, 92, 25);
    static bool Amber(Color c) => Screenshot.Near(c, 255, 184, 41, 40);

    [SkippableFact]
    public void TheBallShopAt960x540ShowsTheBannerInAStripOfItsOwnWithEveryBuyButtonWholeAboveIt()
    {
        using var temp = new TempFolder();
        var path = temp["balls.png"];
        var run = WindowRunner.RunDotnet(ChildProcess.Beside("Pinvarro.Desktop.Tests.dll"), "screen", "balls", $"{W}x{H}", path);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        using var shot = Screenshot.Open(path);
        Assert.Equal((W, H), (shot.Width, shot.Height));

        int stripTop = H - (int)(Game.Scenes.AdsBuilder.BannerStrip * Scale);
        int bannerHalf = (int)(728 * Scale / 2);
        var banner = shot.Where(W / 2 - bannerHalf, stripTop, W / 2 + bannerHalf, H, Banner);
        Assert.True(banner.Count > bannerHalf * 2 * 30, $"the banner shows {banner.Count} px in its strip");
        Assert.True(shot.Where(W / 2 - bannerHalf, stripTop - 20, W / 2 + bannerHalf, stripTop - 2, Banner).Count < 20, "the banner reaches above its strip");
        // Beside the banner the strip is its own too: dark, with nothing of the screen's in it.
        var beside = shot.Where(0, stripTop + 2, W / 2 - bannerHalf - 4, H, _ => true);
        Assert.True(beside.Average(p => (p.C.R + p.C.G + p.C.B) / 3.0) < 40, "the strip beside the banner is not dark");

        for (int i = 0; i < 5; i++)
        {
            int x = (int)(W / 2 + (i - 2) * 244 * Scale);
            // A price's face is amber; the ball in play's (the first) its own light colour.
            Func<Color, bool> lit = i == 0 ? c => c.R + c.G + c.B > 330 : Amber;
            var face = shot.Where(x - 40, 0, x + 40, stripTop, lit);
            int rows = face.Select(p => p.Y).Distinct().Count();
            Assert.True(rows >= 40, $"ball {i + 1}'s button shows only {rows} rows above the banner's strip");
        }
    }
}
