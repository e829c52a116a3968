/*
 * Selects an obstacle's size, collider and blocking; unhandled kinds build as wedges.
 */
namespace Pinvarro.Game.Scenes.Gameplay;

public enum ObstacleKind
{
    Dome,
    Block,
    Post,
    Slider,
    Wedge,
}
