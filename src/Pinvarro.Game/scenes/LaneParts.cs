using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Scenes;

/// <summary>The objects one lane is made of, and what the rest of the scene needs to reach.</summary>
public sealed class LaneParts
{
    public required SceneObject Root;
    public required SceneObject Floor;
    public required SceneObject Gutter;
    public required SceneObject Line;
    public required SceneObject Counter;
    public required SceneObject Sweeper;
    public required SceneObject Mirror;
}
