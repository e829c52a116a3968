using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Scenes;

namespace Pinvarro.Game;

/// <summary>The game as the hosts see it: its scenes and the first of them.</summary>
public static class PinvarroGame
{
    public const string Title = "Pinvarro";
    public const string FirstScene = SceneNames.Loading;
    /// <summary>The name of the game's data and cache folders, as Windows and macOS show it (Linux's are in lower case: pinvarro).</summary>
    public const string FolderName = "Pinvarro";

    /// <summary>The files of the data folder and the game's name in what the player reads of the save: players' folders hold these.</summary>
    public static readonly SaveNames SaveNames = new("pinvarro.db", "pinvarro.lock", "pinvarro.log", Title);

    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(SceneNames.Loading, InChosenColours(LoadingSceneBuilder.Build));
        runtime.Scenes.Register(SceneNames.Menu, InChosenColours(Scenes.MainMenu.MenuSceneBuilder.Build));
        runtime.Scenes.Register(SceneNames.Gameplay, InChosenColours(Scenes.Gameplay.GameplaySceneBuilder.Build));
    }

    /// <summary>Every scene is built in the palette the player chose, heard and drawn as the player chose.</summary>
    static Engine.Scenes.SceneBuilder InChosenColours(Engine.Scenes.SceneBuilder build) => scene =>
    {
        Palette.Use(Menu.Settings.ColourBlind(scene.Runtime.Store));
        Menu.Settings.Apply(scene.Runtime);
        scene.Runtime.Ui.RingColor = Palette.Ink;
        build(scene);
    };
}
