using Pinvarro.Engine.Scenes;

namespace Pinvarro.Game.Throw;

/// <summary>The throw: an upward swipe releases the ball with a fixed push and spin.</summary>
public sealed class Swipe : Behaviour
{
    /// <summary>The ball is ready and may be thrown.</summary>
    public bool isClick;
}
