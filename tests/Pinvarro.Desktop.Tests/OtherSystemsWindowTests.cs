using static Pinvarro.Desktop.Tests.NamesCheck;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// The desktop layer as it runs on Windows and macOS, forced here on Linux: no X11 asked for, the
/// font found without fontconfig, its glyphs drawn from their outlines without FreeType.
/// </summary>
static class OtherSystems
{
    public static Dictionary<string, string?> Environment() => new() { [NativeParts.Switch] = "x11,freetype,fontconfig" };
}

/// <summary>The names screen shot with the desktop layer as on Windows and macOS.</summary>
public sealed class OutlineNamesShot() : NamesShot(OtherSystems.Environment());

/// <summary>Every check of the stored names, on glyphs drawn from their outlines, and those glyphs beside FreeType's.</summary>
public sealed class OutlineNameTextTests(OutlineNamesShot outlines, NamesShot freeType)
    : NameTextChecks(outlines), IClassFixture<OutlineNamesShot>, IClassFixture<NamesShot>
{
    [SkippableFact]
    public void EachLabelIsInkedWhereFreeTypeInksIt()
    {
        var shot = Shot();
        Skip.If(freeType.Problem != null, freeType.Problem);
        Assert.True(freeType.Shot != null, "no screenshot of the names by FreeType\n" + freeType.Run);
        int apart = 0;
        foreach (var label in All)
        {
            var drawn = InkOf(shot, label, margin: 4);
            var expected = InkOf(freeType.Shot!, label, margin: 4);
            Assert.True(drawn.Count > 20, $"{label.Name}: {drawn.Count} pixels of ink");
            // Hinting moves an edge by a pixel here and there; a glyph out of place or of another shape is far more.
            int differing = drawn.Differs(expected);
            Assert.True(differing < 0.15 * expected.Count, $"{label.Name}: {differing} of {expected.Count} pixels of ink differ from FreeType's");
            var (l, r, t, b) = drawn.Bounds;
            var (el, er, et, eb) = expected.Bounds;
            Assert.True(Math.Abs(l - el) <= 1 && Math.Abs(r - er) <= 1 && Math.Abs(t - et) <= 1 && Math.Abs(b - eb) <= 1,
                $"{label.Name}: ink spans ({l}…{r}, {t}…{b}), FreeType's ({el}…{er}, {et}…{eb})");
            apart += differing;
        }
        // Not FreeType's picture again: the outlines drew these.
        Assert.True(apart > 0, "the shot is FreeType's to the pixel");
    }
}

/// <summary>The game itself started as on Windows and macOS.</summary>
public sealed class OtherSystemsWindowTests
{
    [SkippableFact]
    public void TheGameStartsAndDrawsItsFirstScreenAsLinuxDoes()
    {
        using var temp = new TempFolder();
        var shots = new Dictionary<bool, Screenshot>();
        try
        {
            foreach (bool outlines in new[] { false, true })
            {
                var data = temp[outlines ? "outlines" : "freetype"];
                var path = data + ".png";
                var run = WindowRunner.RunDotnet(ChildProcess.Beside("Pinvarro.Desktop.dll"),
                    ["--data-dir", data, "--screenshot", path, "--at", "6"], outlines ? OtherSystems.Environment() : null);
                Assert.True(run.ExitCode == 0 && File.Exists(path), run.ToString());
                var log = File.ReadAllText(Path.Combine(data, "pinvarro.log"));
                Assert.Contains(outlines ? "drawn by their outlines" : "drawn by FreeType", log);
                shots[outlines] = Screenshot.Open(path);
            }
            // The terms panel over the menu: the same picture but for the letters' finest shades.
            var (a, b) = (shots[false], shots[true]);
            int differing = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    var (p, q) = (a[x, y], b[x, y]);
                    if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > 64) differing++;
                }
            Assert.InRange(differing, 1, a.Width * a.Height / 300);
        }
        finally
        {
            foreach (var s in shots.Values) s.Dispose();
        }
    }
}
