/*
 * Steps the loading scene to either side of its two deadlines, checking the static flags around
 * one second and the current scene around three.
 */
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

        // The steps add up to 0.9, 1.1, 2.9 and 3.1 seconds, bracketing both deadlines by a tenth.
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
