namespace Pinvarro.Game.Scenes;

/// <summary>The scenes of the game, by the names saves and scene loads use.</summary>
public static class SceneNames
{
    /// <summary>The start-up loading scene, the first of every launch.</summary>
    public const string Loading = "loading";
    public const string Menu = "menu";
    public const string Gameplay = "Scene_1";
}
