using Raylib_cs;
using Xunit.Abstractions;

namespace Pinvarro.Desktop.Tests;

/// <summary>The keys' focus ring in the real window: drawn round the button the keys moved to, and round no other.</summary>
public sealed class FocusRingWindowTests(ITestOutputHelper output)
{
    // Light and without a tint: the lavender and amber faces of the buttons are neither.
    static bool White(Color c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 185 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 20;

    [SkippableFact]
    public void TwoPressesOfDownRingTwoPlayersInWhiteAndLeavePlayBare()
    {
        using var temp = new TempFolder();
        var path = temp["focus.png"];
        var run = WindowRunner.RunDotnet(ChildProcess.Beside("Pinvarro.Desktop.Tests.dll"), "screen", "focus", "1280x720", path);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        using var shot = Screenshot.Open(path);

        // At 1280×720 the side's buttons sit as laid out: PLAY from 184 to 268 px down and from x 55 to 415,
        // 2 PLAYERS from 280 to 348 and from x 55 to 229, PRACTICE beside it from 241 to 415. The ring's band
        // lies a few pixels outside the button's edge.
        int Columns(int left, int right, int top, int bottom) => shot.Where(left, top, right, bottom, White).Select(p => p.X).Distinct().Count();
        int ringed = Columns(80, 215, 270, 278), beside = Columns(260, 390, 270, 278), bare = Columns(80, 390, 174, 182);
        Assert.True(ringed > 120, $"only {ringed} columns of white ring above 2 PLAYERS");
        Assert.True(beside < 20, $"{beside} columns of white above PRACTICE, which has no focus");
        Assert.True(bare < 20, $"{bare} columns of white above PLAY, which has no focus");
        // And down its sides, not only along the top.
        Assert.True(shot.Where(44, 290, 52, 340, White).Count > 40, "no ring down the left of 2 PLAYERS");
    }

    [SkippableFact]
    public void TheRingRoundALevelTileLeavesItsNextBadgeWhole()
    {
        using var temp = new TempFolder();
        var path = temp["focus-levels.png"];
        var run = WindowRunner.RunDotnet(ChildProcess.Beside("Pinvarro.Desktop.Tests.dll"), "screen", "focus-levels", "1280x720", path);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        using var shot = Screenshot.Open(path);

        // At 1280×720 level 4's tile runs from x 286 to 358 and 134 px down; its NEXT badge hangs over
        // its top-right corner, from x 326 to 372 and 124 to 144 px down, where the ring passes.
        static bool Amber(Color c) => c.R > 200 && c.G is > 140 and < 215 && c.B < 100;
        var above = (Left: 330, Top: 124, Right: 366, Bottom: 133);
        int white = shot.Where(above.Left, above.Top, above.Right, above.Bottom, White).Count;
        int amber = shot.Where(above.Left, above.Top, above.Right, above.Bottom, Amber).Count;
        Assert.True(white == 0, $"{white} pixels of white ring over the NEXT badge");
        Assert.True(amber > 200, $"only {amber} amber pixels of the badge: it is not there");
        // The ring is drawn all the same, down the tile's left side.
        Assert.True(shot.Where(276, 150, 284, 190, White).Count > 40, "no ring down the left of level 4's tile");
    }
}
