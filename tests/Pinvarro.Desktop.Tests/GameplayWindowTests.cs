using System.Globalization;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.UI;
using Pinvarro.Game;
using Pinvarro.Game.Autoplay;
using Raylib_cs;
using Xunit.Abstractions;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// The gameplay scene in the real window, as a stage plays itself: each mode shows a lit lane of
/// wood, the score card's text where the interface puts it, and pins that cast shadows on the lane.
/// </summary>
public sealed class GameplayWindowTests(ITestOutputHelper output)
{
    const int W = 1280, H = 720;

    /// <summary>The pin-deck camera has the rack in view by then, before the ball reaches it.</summary>
    const double DeckView = 8.0;

    Screenshot Shoot(TempFolder temp, string mode, double at, string name, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var shot = temp[name];
        var run = WindowRunner.RunDotnet(ChildProcess.Beside("Pinvarro.Desktop.dll"),
            ["--data-dir", temp["data-" + name], "--mode", mode, "--throws", "auto", "--seed", "7",
             "--screenshot", shot, "--at", at.ToString(CultureInfo.InvariantCulture)], environment);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot was written\n" + run);
        var image = Screenshot.Open(shot);
        Assert.Equal((W, H), (image.Width, image.Height));
        return image;
    }

    /// <summary>Maple under light: clearly warm, neither black nor white.</summary>
    internal static bool Wood(Color c) => c.R > 70 && c.R > c.G && c.G > c.B && c.R - c.B > 35 && c.B < 200;

    static int Luma(Color c) => (c.R * 3 + c.G * 6 + c.B) / 10;

    [SkippableTheory]
    [InlineData("level", DeckView)]
    [InlineData("two-player", DeckView)]
    // The hundred-pins rack is seen from the side; behind the rolling ball the lane runs up the middle.
    [InlineData("hundred-pins", 3.0)]
    public void EachModeShowsALitWoodLaneUnderTheInterface(string mode, double at)
    {
        using var temp = new TempFolder();
        using var shot = Shoot(temp, mode, at, mode + ".png");

        // Not blank: many colours, and both dark and bright parts.
        var all = shot.Where(0, 0, W, H, _ => true);
        int colours = all.Select(p => (p.C.R / 8, p.C.G / 8, p.C.B / 8)).Distinct().Count();
        Assert.True(colours > 400, $"only {colours} colours: the frame looks blank");
        Assert.Contains(all, p => Luma(p.C) < 40);
        Assert.Contains(all, p => Luma(p.C) > 200);

        // The lane fills the lower middle of the screen (below the first stage's throw hint).
        var lower = shot.Where(W / 2 - 200, H - 75, W / 2 + 200, H - 10, _ => true);
        double wood = lower.Count(p => Wood(p.C)) / (double)lower.Count;
        Assert.True(wood > 0.7, $"only {wood:P0} of the lower middle is lane wood");
        // Boards, not a flat colour: neighbouring columns differ along a row.
        int steps = 0;
        for (int x = W / 2 - 200; x < W / 2 + 200; x++)
            if (Math.Abs(Luma(shot[x, H - 60]) - Luma(shot[x + 1, H - 60])) >= 4) steps++;
        Assert.True(steps > 20, $"the lane shows no boards ({steps} changes along a row)");
    }

    [SkippableFact]
    public void TheScoreCardsTextIsDrawnWhereItsLabelIs()
    {
        using var temp = new TempFolder();
        using var shot = Shoot(temp, "level", 3, "score.png");

        // Where the interface lays the card out, from the same scene run without a window.
        using var host = new HeadlessHost(PinvarroGame.Register, seed: 7);
        var first = StageEntry.Demo(host.Runtime, "level", null, ["auto"], host.Input);
        host.Start(first);
        host.RunFor(3);
        ScreenRect Rect(string name) => host.Runtime.Ui.ElementsInDrawOrder().First(e => e.Element.Name == name).ScreenRect;
        foreach (var (name, min) in new[] { ("Score card label", 60), ("Score card value", 120) })
        {
            var r = Rect(name);
            int top = (int)(H - r.Top);
            var ink = shot.Where((int)r.X, top, (int)(r.X + r.Width), top + (int)r.Height, c => Luma(c) > 150);
            Assert.True(ink.Count >= min, $"{name}: only {ink.Count} bright text pixels in its rectangle {r}");
            // And it is text, not a filled box: most of the rectangle stays the card's dark colour.
            Assert.True(ink.Count < r.Width * r.Height * 0.5, $"{name} is filled, not lettered");
        }
    }

    [SkippableFact]
    public void ThePinsShadowsDarkenTheLaneAroundThem()
    {
        using var temp = new TempFolder();
        // Two windows at once, each on a display of its own.
        var shadowless = Task.Run(() => Shoot(temp, "level", DeckView, "no-shadows.png", new Dictionary<string, string?> { ["PINVARRO_SHADOWS"] = "0" }));
        using var lit = Shoot(temp, "level", DeckView, "shadows.png");
        using var plain = shadowless.GetAwaiter().GetResult();

        // Lane pixels in the band of the rack, compared with the same view drawn without shadows.
        int darker = 0, lighter = 0, lane = 0;
        for (int y = 250; y < 520; y++)
            for (int x = 380; x < 900; x++)
            {
                Color a = lit[x, y], b = plain[x, y];
                if (!Wood(b)) continue;
                lane++;
                if (Luma(a) < Luma(b) * 0.75) darker++;
                else if (Luma(a) > Luma(b) * 1.25) lighter++;
            }
        output.WriteLine($"lane {lane} px, darker with shadows {darker}, lighter {lighter}");
        Assert.True(lane > 20000, $"the rack's part of the lane is not in view ({lane} px)");
        Assert.True(darker > 400, $"shadows darken only {darker} lane pixels around the pins");
        Assert.True(darker > 4 * lighter, $"the two views differ everywhere ({darker} darker, {lighter} lighter): not a shadow");
    }
}
