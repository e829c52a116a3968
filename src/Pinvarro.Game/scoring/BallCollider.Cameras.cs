using System.Collections;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Lane;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Scoring;

// Each ball's camera timeline: the long opening move once per scene, the short move, then the
// hand-over that makes the ball throwable.
public sealed partial class BallCollider
{
    public const double OpeningMoveSeconds = 3;
    public const double ShortMoveSeconds = 2.2;

    public IEnumerator AnimCamCorutine()
    {
        yield return Wait.Seconds(0.01);
        var rig = gpc.AnimCam;
        if (G.Animcam2)
        {
            rig.GetComponent<Animator>()?.SetTrigger("cam2");
            yield return Wait.Seconds(OpeningMoveSeconds);
            G.Animcam2 = false;
        }
        if (G.spike) rig.GetChild(0).SetActive(true);
        SetAnimation(gpc.Gutter2, false);
        SetAnimation(gpc.Gutter1, true);
        rig.SetActive(true);
        rig.GetComponent<Animator>()?.SetTrigger("cam");
        gpc.Cam2.SetActive(false);
        gpc.Cam1.SetActive(false);
        yield return Wait.Seconds(ShortMoveSeconds);
        HandOver(LaneFields.One);
    }

    public IEnumerator AnimCamCorutineOneVsOne()
    {
        yield return Wait.Seconds(0.01);
        var rig = gpc.AnimCamOneVsOne;
        if (G.Animcam2)
        {
            rig.GetComponent<Animator>()?.SetTrigger("cam2");
            yield return Wait.Seconds(OpeningMoveSeconds);
            G.Animcam2 = false;
        }
        if (G.spikeOneVsOne) rig.GetChild(0).SetActive(true);
        SetAnimation(gpc.Gutter2, true);
        SetAnimation(gpc.Gutter1, false);
        rig.SetActive(true);
        rig.GetComponent<Animator>()?.SetTrigger("cam");
        gpc.cam2OneVsOne.SetActive(false);
        gpc.cam1OneVsOne.SetActive(false);
        yield return Wait.Seconds(ShortMoveSeconds);
        HandOver(LaneFields.Two);
    }

    /// <summary>The ball becomes throwable: the follow camera takes over and the lane's counters start afresh.</summary>
    void HandOver(LaneFields lane)
    {
        bool two = lane.IsLaneTwo;
        var rig = two ? gpc.AnimCamOneVsOne : gpc.AnimCam;
        var follow = two ? gpc.cam1OneVsOne : gpc.Cam1;
        var sweeper = two ? gpc.pinCleanOnevsOn : gpc.pinClean;
        if (Owner.GetComponent<Swipe>() is { } swipe) swipe.isClick = true;
        G.istilt = true;
        gpc.startsound?.Play();
        rig.SetActive(false);
        (two ? gpc.cam2OneVsOne : gpc.Cam2).SetActive(false);
        follow.SetActive(true);
        rib = Owner.GetComponent<RigidBody>();
        if (rib != null) rib.IsKinematic = true;
        ispindropplay = true;
        rig.GetChild(0).SetActive(false);
        lane.a = 0;
        StartSequence(wiat());
        SetClean(sweeper, false);
        lane.isgutter = false;
        sweeper.SetActive(false);
        if (follow.GetComponent<SmoothFollow>() is { } follower) follower.Distance = 4;
        lane.chanc1_total = 0;
        lane.chance2_tota = 0;
        if (!G.Animcam2)
            foreach (var c in gpc.character) c.SetActive(false);
        if (!two && Store.GetInt(StoredKeys.Tutorial) == 0)
        {
            gpc.swipeAnim.SetActive(true);
            gpc.tiltAnim.SetActive(false);
        }
    }

    static void SetAnimation(SceneObject target, bool on)
    {
        if (target.GetComponent<Animator>() is { } animator) animator.Enabled = on;
    }
}
