using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// The clear panel after the hundred pins tells what happened there: "100 PINS" over it, the pins
/// down where a level's stars would be, and no empty stars (a single throw earns none).
/// </summary>
public sealed class HundredResult : Behaviour
{
    public const string Title = "100 PINS";

    public UiText Heading = null!, Tally = null!;
    public List<SceneObject> StarSlots = new();

    /// <summary>The line in the stars' place: how many of the hundred went down.</summary>
    public static string PinsLine(int down) => down == 0 ? "NO PINS DOWN" : $"{State.Numbers.Show(down)} OF 100 PINS DOWN";

    // Each frame the panel is up: the stars' slots are switched on with the panel's level result.
    protected override void OnLateFrame()
    {
        if (!G.hundradPins) return;
        Heading.Text = Title;
        Tally.Text = PinsLine(G.h_Pins);
        foreach (var slot in StarSlots)
            if (slot.ActiveSelf) slot.SetActive(false);
    }
}
