using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Match;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>The clear panel's heading: the stage cleared, or in a two-player match the match over, or tied.</summary>
public sealed class ClearTitle : Behaviour
{
    protected override void OnFrame()
    {
        if (GamePlayeController.FindIn(this) is not { Mode.TwoPlayers: true } gpc) return;
        bool tie = gpc.Rig(LaneFields.One).Sheet.Running == gpc.Rig(LaneFields.Two).Sheet.Running;
        Owner.Require<UiText>().Text = tie ? "IT'S A TIE" : "MATCH OVER";
    }
}
