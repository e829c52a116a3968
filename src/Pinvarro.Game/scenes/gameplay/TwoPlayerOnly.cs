using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>Shows its object's children only in a two-player match, or with <see cref="Outside"/> only outside one.</summary>
public sealed class TwoPlayerOnly : Behaviour
{
    public bool Outside;

    protected override void OnStart()
    {
        foreach (var child in Owner.Children) child.SetActive(State.GlobalGameHandler.isOvO != Outside);
    }
}
