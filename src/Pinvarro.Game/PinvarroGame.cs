using Pinvarro.Engine.Hosting;
using Pinvarro.Game.Scenes;

namespace Pinvarro.Game;

/// <summary>The game as the hosts see it: its scenes and the first of them.</summary>
public static class PinvarroGame
{
    public const string Title = "Pinvarro";
    public const string FirstScene = SceneNames.Loading;

    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(SceneNames.Loading, LoadingSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.Menu, Scenes.MainMenu.MenuSceneBuilder.Build);
        runtime.Scenes.Register(SceneNames.Gameplay, Scenes.Gameplay.GameplaySceneBuilder.Build);
    }
}
