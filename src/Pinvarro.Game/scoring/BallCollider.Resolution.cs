using System.Collections;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Lane;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Scoring;

// The frame resolution, two seconds after the ball reached the pit. c (balls of the frame that
// reached the pit) and F (the frame index) are read afresh at every decision.
public sealed partial class BallCollider
{
    /// <summary>Both lanes' resolution, written once; where the lanes differ, the rig's data says how.</summary>
    IEnumerator Resolve(LaneRig rig)
    {
        if (PracticeLane.On)
        {
            yield return PracticeBall(rig);
            yield break;
        }
        var lane = rig.Fields;
        Score(rig);
        if (DecidesTheStage(rig))
        {
            // The board is final: the result goes to the save now, whatever the sequence shows after.
            rig.Counter.SetActive(false);
            gpc.DecideStage();
        }

        if (lane.isgutter)
        {
            rig.Counter.SetActive(false);
            if (lane.ChancePerFrame == 2)
            {
                if (lane.BallFrames != 3) EndOfFrame(lane);
                if (G.isemptyPins)
                {
                    if (rig.Pace.EmptyDeckSeconds > 0) yield return Wait.Seconds(rig.Pace.EmptyDeckSeconds);
                }
                else
                {
                    Sweep(rig);
                    yield return Wait.Seconds(3);
                    yield return Wait.Seconds(rig.Pace.SweepSettleSeconds);
                }
                gpc.pinRest();
                lane.spike = false;
            }
            if (lane.ChancePerFrame != 3)
            {
                SetFollowDistance(lane, 4);
                reset_ball();
            }
            else yield return LastBall(rig);
            yield break;
        }

        switch (lane.ChancePerFrame)
        {
            case 1 when lane.spike && lane.a >= 10:
                yield return Strike(rig);
                break;
            case 1:
                lane.ispin = true;
                yield return Wait.Seconds(2);
                if (lane.spike && lane.a >= 10)
                {
                    // Late pins made it a strike after all: the board shows the ten it counted.
                    ScoringStep.LateTen(rig, lane.BallFrames);
                    yield return Wait.Seconds(3);
                    if (lane.BallFrames != 3) EndOfFrame(lane);
                    if (rig.Pace.LateStrikeRackSeconds > 0) yield return Wait.Seconds(rig.Pace.LateStrikeRackSeconds);
                    gpc.pinRest();
                    reset_ball();
                }
                else
                {
                    if (rig.Pace.OpenFirstBallServeSeconds > 0) yield return Wait.Seconds(rig.Pace.OpenFirstBallServeSeconds);
                    NextBall();
                }
                break;
            case 2:
                if (lane.BallFrames != 3) EndOfFrame(lane);
                if (G.isemptyPins && !rig.Pace.SweepsAnEmptyDeck)
                {
                    if (rig.Pace.EmptyDeckSeconds > 0) yield return Wait.Seconds(rig.Pace.EmptyDeckSeconds);
                }
                else
                {
                    // Over an empty deck the sweeper stays put, but its flag and its wait are the same.
                    if (!G.isemptyPins) rig.Sweeper.SetActive(true);
                    SetClean(rig.Sweeper, true);
                    rig.Counter.SetActive(false);
                    yield return Wait.Seconds(3);
                    yield return Wait.Seconds(rig.Pace.SweepSettleSeconds);
                }
                gpc.pinRest();
                NextBall();
                break;
            case 3:
                yield return LastBall(rig);
                break;
            default:
                NextBall();
                break;
        }
    }

    /// <summary>A strike with the frame's first ball: sweep what is left, end the frame (not in the fourth), rack, serve.</summary>
    IEnumerator Strike(LaneRig rig)
    {
        var lane = rig.Fields;
        rig.Counter.SetActive(false);
        if (G.isemptyPins) yield return Wait.Seconds(2);
        else
        {
            Sweep(rig);
            yield return Wait.Seconds(3);
            yield return Wait.Seconds(2);
        }
        if (lane.BallFrames != 3) EndOfFrame(lane);
        gpc.pinRest();
        reset_ball();
    }

    /// <summary>The fourth frame's third ball: the deck is swept if need be and the frame ends; a lane that hands over racks and serves.</summary>
    IEnumerator LastBall(LaneRig rig)
    {
        var lane = rig.Fields;
        // The board is final: what the sweep knocks over is not the player's.
        rig.Counter.SetActive(false);
        if (!G.isemptyPins)
        {
            Sweep(rig);
            yield return Wait.Seconds(3);
        }
        EndOfFrame(lane);
        if (!rig.Pace.RacksAfterLastBall) yield break;
        gpc.pinRest();
        reset_ball();
    }

    /// <summary>The ball just scored ends the fourth frame of the lane that plays last, and so the stage.</summary>
    static bool DecidesTheStage(LaneRig rig) =>
        rig.Pace.EndsTheStage && rig.Fields.BallFrames == 3 && (rig.Fields.ChancePerFrame == 3 || rig.Fields.isFrameUpDateInstently);

    /// <summary>Pins a counter still holds back count now, so the ball's cell holds every pin it knocked.</summary>
    void SettleHeldPins(LaneFields lane)
    {
        foreach (var rig in gpc.Lanes)
            rig.PinCounter?.SettleHeld(lane);
    }

    /// <summary>The scoreboard comes down on the lane's page, the ball is scored, and an empty deck is noted.</summary>
    void Score(LaneRig rig)
    {
        var lane = rig.Fields;
        gpc.scoreboraddrop();
        if (gpc.Mode.TwoPlayers) rig.ShowPage();
        SettleHeldPins(lane);
        BallReader.In(this)?.Read(rig);
        ScoringStep.Run(rig, lane.BallFrames, lane.ChancePerFrame);
        StartSequence(fillImageCo());
        if (FindWithTag(pincount.MarkerTag) == null) G.isemptyPins = true;
    }

    /// <summary>The frame is over: the lane's counters move on and, in a two-player match, the turn passes.</summary>
    void EndOfFrame(LaneFields lane)
    {
        lane.ChancePerFrame = 0;
        lane.BallFrames += 1;
        if (gpc.Mode.TwoPlayers) LaneFields.Live = lane.Other;
        lane.total = 0;
        gpc.FrameCounted(gpc.Rig(lane));
    }

    void Sweep(LaneRig rig)
    {
        rig.Sweeper.SetActive(true);
        SetClean(rig.Sweeper, true);
    }

    void NextBall()
    {
        if (Owner.GetComponent<ConstantForce>() is { } push) push.Enabled = false;
        if (Owner.GetComponent<Swipe>() is { } swipe) swipe.isClick = true;
        reset_ball();
    }

    void SetFollowDistance(LaneFields lane, float distance)
    {
        if (Follower(lane) is { } follower) follower.Distance = distance;
    }
}
