using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Match;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Cameras;

/// <summary>On its first wake, shows the intro rig of the lane in play (the controller decides whether the long opening move plays).</summary>
public sealed class AnimCamon : Behaviour
{
    public GamePlayeController? gpc;

    protected override void OnCreated()
    {
        gpc = GamePlayeController.FindIn(this);
        if (gpc == null) return;
        if (G.hundradPins) return;
        var live = gpc.LiveRig;
        foreach (var rig in gpc.Lanes)
        {
            rig.FollowCamera.SetActive(false);
            rig.DeckCamera.SetActive(false);
            rig.IntroCamera.SetActive(rig == live);
        }
    }
}
