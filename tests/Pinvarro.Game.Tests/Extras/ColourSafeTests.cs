using System.Numerics;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Scenes;
using Xunit.Abstractions;
using CV = Pinvarro.Game.Assets.ColourVision;

namespace Pinvarro.Game.Tests.Extras;

/// <summary>The colour-blind friendly palette: the colours that tell states apart stay apart under each of the three dichromacies.</summary>
public class ColourSafeTests(ITestOutputHelper output)
{
    /// <summary>Far enough apart to read at a glance, not just side by side (CIE 1976 units; 2.3 is the least a person notices).</summary>
    const float AtAGlance = 40;

    /// <summary>The pairs a player tells apart by colour, each as it reaches the eye over the card behind it.</summary>
    static (string What, Vector3 A, Vector3 B)[] Pairs(Palette.Set p) =>
    [
        ("lane 1 against lane 2 (whose turn, whose card)", CV.Over(p.Accent, p.Panel), CV.Over(p.LaneTwo, p.Panel)),
        ("a star won against its empty slot", CV.Over(p.Accent, p.Panel), CV.Over(p.Track, p.Panel)),
        ("the scoreboard tab on show against the other", new Vector3(1, 1, 1), CV.Over(p.LaneTwo, p.Panel)),
        ("an accent button against a plain one", CV.Over(p.Accent, p.Panel), CV.Over(p.InkSoft, p.Panel)),
    ];

    [Fact]
    public void EveryStatePairOfTheFriendlyPaletteStaysApartUnderEachDeficiency()
    {
        var close = new List<string>();
        foreach (var (what, a, b) in Pairs(Palette.ColourSafeSet))
            foreach (var d in CV.All)
            {
                float seen = CV.Difference(CV.Simulate(a, d), CV.Simulate(b, d));
                output.WriteLine($"{d,-13} {what}: {seen:F1}");
                if (seen < AtAGlance) close.Add($"{what} under {d}: {seen:F1}");
            }
        Assert.Empty(close);
    }

    [Fact]
    public void TheClassicLaneColoursRunTogetherForRedGreenDeficienciesWhichIsWhyTheFriendlyPaletteExists()
    {
        var (_, a, b) = Pairs(Palette.Classic)[0];
        foreach (var d in new[] { CV.Deficiency.Protanopia, CV.Deficiency.Deuteranopia })
        {
            // Both come out yellow, told apart by saturation alone.
            float seen = CV.Difference(CV.Simulate(a, d), CV.Simulate(b, d));
            Assert.True(seen < AtAGlance, $"amber and green are {seen:F1} apart under {d}: the check has lost its teeth");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    public void GreysLookTheSameToEveryone(float r, float g, float b)
    {
        var grey = new Vector3(r, g, b);
        foreach (var d in CV.All)
            Assert.True(Vector3.Distance(grey, CV.Simulate(grey, d)) < 0.01f, $"{grey} became {CV.Simulate(grey, d)} under {d}");
    }
}
