using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Game.Match;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Lane;

/// <summary>A volume on lane 1 that arms the second-ball power-up when the ball rolls through it.</summary>
public sealed class BallForTwoBalls : Behaviour
{
    public GamePlayeController? gpc;

    protected override void OnCreated() => gpc = GamePlayeController.FindIn(this);

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Ball" || G.two_balls <= 0 || gpc == null || !gpc.LiveRig.Pace.TakesPowerUps) return;
        Log.Log("in trigger of two balls");
        G.twoballs = true;
        gpc.twoBalls.Owner.SetActive(true);
        gpc.twoBalls.Interactable = true;
    }
}
