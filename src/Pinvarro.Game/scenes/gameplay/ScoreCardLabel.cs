using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Match;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>A score card's heading or a match result line's name: the lane's player in a two-player match (lane 2's throws first), else left as built ("SCORE" on the card).</summary>
public sealed class ScoreCardLabel : Behaviour
{
    public bool LaneTwo;

    protected override void OnStart()
    {
        var gpc = GamePlayeController.FindIn(this);
        if (gpc == null || !gpc.Mode.TwoPlayers) return;
        Owner.Require<UiText>().Text = gpc.PlayerName(LaneTwo ? State.LaneFields.Two : State.LaneFields.One).ToUpperInvariant();
    }
}
