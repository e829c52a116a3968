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
// hand-over that makes the ball throwable. A click or a throw key skips what is left of the moves.
public sealed partial class BallCollider
{
    public const double OpeningMoveSeconds = 3;
    public const double ShortMoveSeconds = 2.2;

    /// <summary>The camera moves before this ball is ready are playing.</summary>
    public bool Introducing { get; private set; }
    bool introSkipped;

    /// <summary>Cuts the camera moves short if they are playing; false when there were none to cut.</summary>
    public bool SkipIntro()
    {
        if (!Introducing) return false;
        introSkipped = true;
        return true;
    }

    protected override void OnFrame()
    {
        // A click anywhere but on a button; a card over the stage holds the clock and takes the click.
        if (Introducing && Input.PointerPressed && !Runtime.Ui.IsPointerOverUi && Clock.TimeScale > 0 && SkipIntro()
            && Owner.GetComponent<Swipe>() is { } swipe)
            swipe.PressSpent = true;
    }

    Wait MoveFor(double seconds)
    {
        double end = Clock.Time + seconds;
        return Wait.Until(() => introSkipped || Clock.Time + 1e-9 >= end);
    }

    public IEnumerator AnimCamCorutine() => CameraMoves(gpc.Rig(LaneFields.One));

    public IEnumerator AnimCamCorutineOneVsOne() => CameraMoves(gpc.Rig(LaneFields.Two));

    IEnumerator CameraMoves(LaneRig lane)
    {
        yield return Wait.Seconds(0.01);
        (Introducing, introSkipped) = (true, false);
        var rig = lane.IntroCamera;
        if (G.Animcam2)
        {
            rig.GetComponent<Animator>()?.SetTrigger("cam2");
            yield return MoveFor(OpeningMoveSeconds);
            G.Animcam2 = false;
        }
        if (lane.Fields.spike) rig.GetChild(0).SetActive(true);
        foreach (var other in gpc.Lanes)
            if (other != lane) SetAnimation(other.Gutter, false);
        SetAnimation(lane.Gutter, true);
        rig.SetActive(true);
        rig.GetComponent<Animator>()?.SetTrigger("cam");
        lane.DeckCamera.SetActive(false);
        lane.FollowCamera.SetActive(false);
        if (!introSkipped) yield return MoveFor(ShortMoveSeconds);
        Introducing = false;
        HandOver(lane);
    }

    /// <summary>The ball becomes throwable: the follow camera takes over and the lane's counters start afresh.</summary>
    void HandOver(LaneRig laneRig)
    {
        var lane = laneRig.Fields;
        var rig = laneRig.IntroCamera;
        var follow = laneRig.FollowCamera;
        var sweeper = laneRig.Sweeper;
        if (Owner.GetComponent<Swipe>() is { } swipe) swipe.isClick = true;
        G.istilt = true;
        gpc.startsound?.Play();
        rig.SetActive(false);
        laneRig.DeckCamera.SetActive(false);
        follow.SetActive(true);
        rib = Owner.GetComponent<RigidBody>();
        if (rib != null) rib.IsKinematic = true;
        ispindropplay = true;
        rig.GetChild(0).SetActive(false);
        // Resolve calls a first ball a strike when spike is set and this is at least 10, so a
        // count left over would pass for one.
        lane.a = 0;
        StartSequence(wiat());
        SetClean(sweeper, false);
        // Left true, this would send the next ball down Resolve's gutter branch.
        lane.isgutter = false;
        sweeper.SetActive(false);
        if (follow.GetComponent<SmoothFollow>() is { } follower) follower.Distance = 4;
        // The first ball's pins survive this in lane.chance1, where ScoringStep.Run put them: 7
        // kept there and 3 with the second ball still make 10, a spare.
        lane.chanc1_total = 0;
        lane.chance2_tota = 0;
        if (!G.Animcam2)
            foreach (var c in gpc.character) c.SetActive(false);
        if (laneRig.Pace.ShowsTutorialHints && !PracticeLane.On && Store.GetInt(StoredKeys.Tutorial) == 0)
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
