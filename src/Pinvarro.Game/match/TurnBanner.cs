using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes.Gameplay;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Match;

/// <summary>In a two-player match, whose turn it is: the name of the player on the lane in play, in that lane's colour.</summary>
public sealed class TurnBanner : Behaviour
{
    public UiText? Text;
    GamePlayeController? gpc;

    protected override void OnStart() => gpc = GamePlayeController.FindIn(this);

    protected override void OnFrame()
    {
        bool show = G.isOvO && gpc != null && FindWithTag("Ball") != null;
        Owner.Require<UiImage>().Enabled = show;
        if (Text == null) return;
        Text.Enabled = show;
        if (!show) return;
        bool laneTwo = G.OneVsOne;
        Text.Text = gpc!.DisplayName(GamePlayeController.LanePlayer(laneTwo)).ToUpperInvariant() + " TO THROW";
        Text.Color = laneTwo ? HudBuilder.LaneTwoColour : HudBuilder.LaneOneColour;
    }
}
