using Pinvarro.Game.Match;

namespace Pinvarro.Game.Tests.Match;

/// <summary>The turn banner keeps its words whatever the name: a long one is cut, never the words after it.</summary>
public class TurnBannerTests
{
    [Theory]
    [InlineData("Ada", "ADA TO THROW")]
    [InlineData("WWWWWWWWWWWW", "WWWWWWWWWWWW TO THROW")]
    [InlineData("WWWWWWWWWWWWWWWW", "WWWWWWWWWWW… TO THROW")]
    [InlineData("Ελένη Παπαδοπούλου", "ΕΛΈΝΗ ΠΑΠΑΔ… TO THROW")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀… TO THROW")]
    public void ALongNameIsCutAndTheBannerKeepsItsWords(string name, string line) =>
        Assert.Equal(line, TurnBanner.Line(name));
}
