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
        if (G.OneVsOne)
        {
            gpc.Cam1.SetActive(false);
            gpc.Cam2.SetActive(false);
            gpc.AnimCam.SetActive(false);
            gpc.cam1OneVsOne.SetActive(false);
            gpc.cam2OneVsOne.SetActive(false);
            gpc.AnimCamOneVsOne.SetActive(true);
        }
        else if (!G.hundradPins)
        {
            gpc.Cam1.SetActive(false);
            gpc.Cam2.SetActive(false);
            gpc.AnimCam.SetActive(true);
            gpc.cam1OneVsOne.SetActive(false);
            gpc.cam2OneVsOne.SetActive(false);
            gpc.AnimCamOneVsOne.SetActive(false);
        }
    }
}
