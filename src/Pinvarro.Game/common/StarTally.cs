using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Common;

/// <summary>The stars won, in words under the stars ("2 OF 3 STARS"), as the stars themselves show them.</summary>
public sealed class StarTally : Behaviour
{
    public List<SceneObject> Stars = new();

    protected override void OnFrame()
    {
        // A hundred-pins stage has no stars: its panel says the pins down here instead.
        if (State.GlobalGameHandler.hundradPins) return;
        int won = Stars.Count(s => s.ActiveSelf);
        Owner.Require<UiText>().Text = won == 0 ? "NO STARS" : $"{won} OF {Stars.Count} STAR{(Stars.Count == 1 ? "" : "S")}";
    }
}
