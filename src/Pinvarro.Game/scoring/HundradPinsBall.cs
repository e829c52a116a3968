using System.Collections;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Match;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Scoring;

/// <summary>
/// The hundred-pins ball: throwable at once, the close-up camera once it passes the speed volume,
/// and the stage's end three seconds after it reaches the pit.
/// </summary>
public sealed class HundradPinsBall : Behaviour
{
    public GamePlayeController? gpc;

    protected override void OnCreated() => gpc = GamePlayeController.FindIn(this);

    protected override void OnStart()
    {
        if (Owner.GetComponent<Swipe>() is { } swipe) swipe.isClick = true;
        G.istilt = true;
        if (gpc?.camera.GetComponent<SmoothFollow>() is { } follow) follow.Distance = 10;
    }

    protected override void OnTriggerEntered(Collider other) => StartSequence(Entered(other));

    IEnumerator Entered(Collider other)
    {
        if (gpc == null) yield break;
        if (other.Owner.Tag == "speed")
        {
            Log.Log("in speed");
            gpc.hundrdcam2.SetActive(true);
            gpc.camera.SetActive(false);
            yield return Wait.Seconds(1);
            if (other.Owner.ChildCount > 0) other.Owner.GetChild(0).SetActive(true);
            gpc.hundradPindText.Owner.SetActive(true);
        }
        else if (other.Owner.Tag == "Plane")
        {
            if (Owner.GetComponentInChildren<BoxCollider>() is { } box) box.Enabled = false;
            yield return Wait.Seconds(2);
            Log.Log("in speed");
            yield return Wait.Seconds(1);
            gpc.hundradPindText.Owner.SetActive(false);
            gpc.stageClear();
            Store.SetInt(StoredKeys.Hund, Store.GetInt(StoredKeys.Hund) + 1);
        }
    }
}
