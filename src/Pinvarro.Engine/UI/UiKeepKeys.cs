using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>
/// Keys the game keeps while this object is live (the screen of play: ←/→ move the ball). The
/// interface does not move its focus with them; a press of one takes the focus off the controls
/// under this object, and so does a key press on one of them: the player is back at the game, and
/// Enter or A mean the game's again. The focus only comes to these controls when asked for
/// (Tab, ↑/↓), never by itself.
/// </summary>
public sealed class UiKeepKeys : Component
{
    public Key[] Keys { get; set; } = [];

    internal bool Keeps(Key key) => Array.IndexOf(Keys, key) >= 0;
}
