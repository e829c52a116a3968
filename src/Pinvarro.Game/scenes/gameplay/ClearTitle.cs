using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>The clear panel's heading: the stage cleared, or in a two-player match the match over, or tied.</summary>
public sealed class ClearTitle : Behaviour
{
    protected override void OnFrame()
    {
        if (!State.GlobalGameHandler.isOvO) return;
        bool tie = State.GlobalGameHandler.pcount == State.GlobalGameHandler.pcountOneVsOne;
        Owner.Require<UiText>().Text = tie ? "IT'S A TIE" : "MATCH OVER";
    }
}
