using Pinvarro.Engine.Hosting;
using Pinvarro.Game;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.State;

namespace Pinvarro.Desktop.Tests;

/// <summary>The developer's switch on the command line, carried into the run before its first scene is built.</summary>
public sealed class DeveloperFlagTests
{
    [Theory]
    [InlineData(true, "--developer")]
    [InlineData(true, "--mode", "level", "--developer", "--throws", "hand")]
    [InlineData(false)]
    [InlineData(false, "--mode", "level", "--throws", "hand")]
    public void TheFlagSetsTheRunsDeveloperSwitch(bool on, params string[] args)
    {
        var (host, play) = PlayOptions.Parse(args);
        using var headless = new HeadlessHost(PinvarroGame.Register);
        PinvarroDesktop.Game(host, play).Begin(headless.Runtime);
        Assert.Equal(on, RunState.Of(headless.Runtime).Developer);
    }
}
