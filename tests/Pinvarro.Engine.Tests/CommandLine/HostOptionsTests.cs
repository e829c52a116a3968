using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Tests.CommandLine;

/// <summary>The host's options are read as the usage writes them, and a slip is refused in one line naming the option.</summary>
public class HostOptionsTests
{
    [Theory]
    // An empty folder's name read as no --data-dir at all: the player's own save.
    [InlineData("--data-dir needs a folder's name, not ''", "--data-dir", "")]
    [InlineData("--data-dir needs a folder's name, not ' '", "--data-dir", " ")]
    [InlineData("--screenshot needs a file's name, not ''", "--screenshot", "", "--at", "1")]
    [InlineData("--seed needs a whole number, not ' 7'", "--seed", " 7")]
    [InlineData("--seed needs a whole number, not '+7'", "--seed", "+7")]
    [InlineData("--seed must be from -2147483648 to 2147483647, not 2147483648", "--seed", "2147483648")]
    [InlineData("--seconds needs a number of seconds, not '5 '", "--seconds", "5 ")]
    [InlineData("--seconds needs a number of seconds, not '1e3'", "--seconds", "1e3")]
    // A run that would never end.
    [InlineData("--seconds must be at most 86400 seconds (a day of game time), not 99999999999999", "--seconds", "99999999999999")]
    [InlineData("--seconds must be at most 86400 seconds", "--seconds", "86400.01")]
    [InlineData("--at needs a number of seconds, not '+2'", "--screenshot", "shot.png", "--at", "+2")]
    [InlineData("--at must be at most 86400 seconds", "--screenshot", "shot.png", "--at", "1000000")]
    public void AnArgumentNotWrittenAsTheUsageSaysIsRefusedInOneLine(string said, params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => HostOptions.Parse(args));
        Assert.StartsWith(said, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void NumbersWrittenAsTheUsageShowsThemAreRead()
    {
        var o = HostOptions.Parse(["--seed", "-7", "--seconds", "86400", "--size", "320x180", "--data-dir", "saves"]);
        Assert.Equal((-7, 86400.0, new ScreenSize(320, 180), "saves"), (o.Seed, o.Seconds, o.WindowSize, o.DataDir));
        Assert.Equal(0.5, HostOptions.Parse(["--screenshot", "shot.png", "--at", "0.5"]).ScreenshotAt);
    }
}
