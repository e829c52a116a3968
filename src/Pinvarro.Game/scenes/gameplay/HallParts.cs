using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>The bowling hall around the lanes: floor, walls, ceiling, lights, the masking units, three moods and the spectators.</summary>
public sealed class HallParts
{
    public required SceneObject Environment;
    public required List<SceneObject> Pieces;
    public required List<SceneObject> Clubs;
    public required List<SceneObject> Characters;
}
