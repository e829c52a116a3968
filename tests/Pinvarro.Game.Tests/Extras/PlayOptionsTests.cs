/*
 * Feeds command lines to the game's parser, which returns the host's options and the game's own as
 * a pair, and checks how they are split and which message a bad value brings. The last test gives
 * a game option to the host's parser alone, which must reject it.
 */
using Pinvarro.Game.Autoplay;

namespace Pinvarro.Game.Tests.Extras;

/// <summary>The game reads its own options from the command line; the host reads only its own and hands the rest over.</summary>
public class PlayOptionsTests
{
    [Fact]
    public void TheGamesOptionsGoToTheGameAndTheHostsStayWithTheHost()
    {
        // The space before 0.5 is deliberate: the item must come back trimmed, while "-.25" keeps
        // its spelling because throws stay as text.
        var (host, play) = PlayOptions.Parse(["--headless", "--mode", "two-player", "--seed", "7", "--level", "3", "--throws", "k9, 0.5,auto,-1,1,-.25", "--stages", "2", "--json", "--size", "1920x1080"]);
        Assert.True(host.Headless);
        Assert.Equal(7, host.Seed);
        Assert.Equal(new Engine.Hosting.ScreenSize(1920, 1080), host.WindowSize);
        Assert.Equal((StageEntry.TwoPlayer, 3, 2, true), (play.Mode, play.Level, play.Stages, play.Json));
        Assert.Equal(["k9", "0.5", "auto", "-1", "1", "-.25"], play.Throws);
        Assert.True(play.PlaysItself);
        Assert.False(PlayOptions.Parse(["--headless"]).Play.PlaysItself);
    }

    /// <summary>
    /// Numbers are held to a strict form: ' 5', '2 ' and '+5' fail, though .NET's default integer
    /// parsing would take them. A value past the int range gets its own message. In "k10,1e-1" the
    /// message names the second item, so k10 has passed.
    /// </summary>
    [Theory]
    [InlineData("--mode must be one of level, two-player, hundred-pins", "--mode", "bowling")]
    [InlineData("--throws item 'k' is not", "--throws", "k")]
    [InlineData("--throws item '1.5' is not", "--throws", "1.5")]
    [InlineData("--level must be 1 or more", "--level", "0")]
    [InlineData("--level needs a whole number of 1 or more, not ' 5'", "--level", " 5")]
    [InlineData("--level needs a whole number of 1 or more, not '+5'", "--level", "+5")]
    [InlineData("--level must be at most 2147483647, not 99999999999", "--level", "99999999999")]
    [InlineData("--stages needs a whole number of 1 or more, not '2 '", "--stages", "2 ")]
    [InlineData("--throws item '1e-1' is not", "--throws", "k10,1e-1")]
    [InlineData("--throws item '+0.5' is not", "--throws", "+0.5")]
    [InlineData("--throws hand needs the window", "--headless", "--throws", "hand")]
    [InlineData("unknown option '--kN'", "--kN")]
    [InlineData("--size needs a size such as 1920x1080, not '1920'", "--size", "1920")]
    [InlineData("--size must be from 320x180", "--size", "100x100")]
    public void AMistakeInTheGamesOptionsIsOneClearLine(string said, params string[] args)
    {
        // Assert.Throws wants exactly FormatException, so a derived type would fail too; only the
        // start of the message is compared, leaving its ending free to change.
        var e = Assert.Throws<FormatException>(() => PlayOptions.Parse(args));
        Assert.StartsWith(said, e.Message);
    }

    [Fact]
    public void WithoutTheGameTheHostRefusesTheGamesOptions() =>
        Assert.Throws<FormatException>(() => Engine.Hosting.HostOptions.Parse(["--mode", "level"]));
}
