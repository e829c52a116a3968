using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Menu;

public class LoadingSceneTests
{
    [Fact]
    public void LoadingSceneClearsTheTwoFlagsAfterOneSecondAndOpensTheMenuAfterThree()
    {
        using var host = GameHost.Start(SceneNames.Loading);
        GlobalGameHandler.isrewardMenu = true;
        GlobalGameHandler.nextlevel = true;

        host.RunFor(0.9);
        Assert.True(GlobalGameHandler.isrewardMenu);
        host.RunFor(0.2);
        Assert.False(GlobalGameHandler.isrewardMenu);
        Assert.False(GlobalGameHandler.nextlevel);

        host.RunFor(1.8);
        Assert.Equal(SceneNames.Loading, host.Runtime.Scenes.Current.Name);
        host.RunFor(0.2);
        Assert.Equal(SceneNames.Menu, host.Runtime.Scenes.Current.Name);
    }
}

public class MenuSceneTests
{
    [Theory]
    [InlineData("Play", false, false)]
    [InlineData("Two players", true, false)]
    [InlineData("Hundred pins", false, true)]
    public void EachMenuButtonOpensItsStage(string button, bool twoPlayer, bool hundred)
    {
        using var host = GameHost.Start(SceneNames.Menu);
        host.Step();
        Assert.True(host.PressButton(button));
        host.Step();
        Assert.Equal(SceneNames.Gameplay, host.Runtime.Scenes.Current.Name);
        Assert.Equal(twoPlayer, GlobalGameHandler.isOvO);
        Assert.Equal(twoPlayer, GlobalGameHandler.OneVsOne);
        Assert.Equal(hundred, GlobalGameHandler.hundradPins);
    }
}
