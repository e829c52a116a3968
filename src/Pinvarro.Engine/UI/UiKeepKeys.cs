using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>
/// Keys the game keeps while this object is live (←/→ turn the ball stand): the interface does not
/// move its focus with them. The object needs a <see cref="UiRect"/> to be seen.
/// </summary>
public sealed class UiKeepKeys : Component
{
    public Key[] Keys { get; set; } = [];

    /// <summary>
    /// The screen of play: the focus comes to the controls under this object only when asked for
    /// (Tab, ↑/↓), never by itself, and leaves them when one of <see cref="Keys"/> is pressed or
    /// one of them is pressed by key: the player is back at the game, and Enter or A are its again.
    /// </summary>
    public bool InPlay { get; set; }

    internal bool Keeps(Key key) => Array.IndexOf(Keys, key) >= 0;
}
