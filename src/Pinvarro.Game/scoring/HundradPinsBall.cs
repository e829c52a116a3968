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
/// and the stage's end three seconds after it reaches the pit — or after its roll limit, should it
/// stop short of the pit, so the stage always ends.
/// </summary>
public sealed class HundradPinsBall : Behaviour
{
    public GamePlayeController? gpc;
    Swipe? swipe;
    bool ending;
    SceneObject? sign;

    protected override void OnCreated() => gpc = GamePlayeController.FindIn(this);

    protected override void OnStart()
    {
        swipe = Owner.GetComponent<Swipe>();
        if (swipe != null) swipe.isClick = true;
        G.istilt = true;
        if (gpc?.camera.GetComponent<SmoothFollow>() is { } follow) follow.Distance = 10;
    }

    protected override void OnPhysicsStep()
    {
        // The throw's roll limit has run out short of the pit: the stage ends all the same.
        if (ending || swipe == null || swipe.Timeer < Swipe.GiveUpSeconds) return;
        swipe.isClick = false;
        StartSequence(Finish());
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
            gpc.hundradPindText.Owner.SetActive(true);
            // The banner cheers a hit: it waits for the first pin down, and a ball that hits none never shows it.
            yield return Wait.Until(() => G.h_Pins > 0 || ending);
            if (G.h_Pins > 0 && !ending && other.Owner.ChildCount > 0) (sign = other.Owner.GetChild(0)).SetActive(true);
        }
        else if (other.Owner.Tag == "Plane") yield return Finish();
    }

    /// <summary>Three seconds in which falling pins still count, then the evaluation; once per stage.</summary>
    IEnumerator Finish()
    {
        if (ending || gpc == null) yield break;
        ending = true;
        if (Owner.GetComponentInChildren<BoxCollider>() is { } box) box.Enabled = false;
        yield return Wait.Seconds(2);
        Log.Log("in speed");
        yield return Wait.Seconds(1);
        gpc.hundradPindText.Owner.SetActive(false);
        // Nothing of the throw shows through the result panel.
        sign?.SetActive(false);
        gpc.stageClear();
        Store.SetInt(StoredKeys.Hund, Store.GetInt(StoredKeys.Hund) + 1);
    }
}
