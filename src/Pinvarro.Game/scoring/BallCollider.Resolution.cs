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
    IEnumerator ResolveLaneOne()
    {
        var lane = LaneFields.One;
        Score(lane);

        if (lane.isgutter)
        {
            Counter(lane).SetActive(false);
            if (lane.ChancePerFrame == 2)
            {
                if (lane.BallFrames != 3) EndOfFrame(lane);
                if (!G.isemptyPins)
                {
                    Sweep(lane);
                    yield return Wait.Seconds(3);
                    yield return Wait.Seconds(1.5);
                }
                gpc.pinRest();
                lane.spike = false;
            }
            if (lane.ChancePerFrame != 3)
            {
                SetFollowDistance(lane, 4);
                reset_ball();
            }
            else yield return LastBall(lane);
            yield break;
        }

        switch (lane.ChancePerFrame)
        {
            case 1 when lane.spike && lane.a >= 10:
                yield return Strike(lane);
                break;
            case 1:
                G.ispin = true;
                yield return Wait.Seconds(2);
                if (lane.spike && lane.a >= 10)
                {
                    // Late pins made it a strike after all.
                    yield return Wait.Seconds(3);
                    if (lane.BallFrames != 3) EndOfFrame(lane);
                    gpc.pinRest();
                    reset_ball();
                }
                else
                {
                    yield return Wait.Seconds(1);
                    NextBall();
                }
                break;
            case 2:
                if (lane.BallFrames != 3) EndOfFrame(lane);
                if (!G.isemptyPins) gpc.pinClean.SetActive(true);
                SetClean(gpc.pinClean, true);
                Counter(lane).SetActive(false);
                yield return Wait.Seconds(3);
                yield return Wait.Seconds(1.5);
                gpc.pinRest();
                NextBall();
                break;
            case 3:
                yield return LastBall(lane);
                break;
            default:
                NextBall();
                break;
        }
    }

    IEnumerator ResolveLaneTwo()
    {
        var lane = LaneFields.Two;
        Score(lane);

        if (lane.isgutter)
        {
            Counter(lane).SetActive(false);
            if (lane.ChancePerFrame == 2)
            {
                if (lane.BallFrames != 3) EndOfFrame(lane);
                if (G.isemptyPins) yield return Wait.Seconds(2);
                else
                {
                    Sweep(lane);
                    yield return Wait.Seconds(3);
                    yield return Wait.Seconds(2);
                }
                gpc.pinRest();
                lane.spike = false;
            }
            if (lane.ChancePerFrame != 3)
            {
                SetFollowDistance(lane, 4);
                reset_ball();
                yield break;
            }
            yield return LastBall(lane);
            gpc.pinRest();
            reset_ball();
            yield break;
        }

        switch (lane.ChancePerFrame)
        {
            case 1 when lane.spike && lane.a >= 10:
                yield return Strike(lane);
                break;
            case 1:
                G.ispinOneVsOne = true;
                yield return Wait.Seconds(2);
                if (lane.spike && lane.a >= 10)
                {
                    yield return Wait.Seconds(3);
                    if (lane.BallFrames != 3) EndOfFrame(lane);
                    yield return Wait.Seconds(1);
                    gpc.pinRest();
                    reset_ball();
                }
                else NextBall();
                break;
            case 2:
                if (lane.BallFrames != 3) EndOfFrame(lane);
                if (G.isemptyPins) yield return Wait.Seconds(2);
                else
                {
                    Sweep(lane);
                    Counter(lane).SetActive(false);
                    yield return Wait.Seconds(3);
                    yield return Wait.Seconds(2);
                }
                gpc.pinRest();
                NextBall();
                break;
            case 3:
                yield return LastBall(lane);
                // Lane 1's player carries on.
                gpc.pinRest();
                reset_ball();
                break;
            default:
                NextBall();
                break;
        }
    }

    /// <summary>A strike with the frame's first ball: sweep what is left, end the frame (not in the fourth), rack, serve.</summary>
    IEnumerator Strike(LaneFields lane)
    {
        Counter(lane).SetActive(false);
        if (G.isemptyPins) yield return Wait.Seconds(2);
        else
        {
            Sweep(lane);
            yield return Wait.Seconds(3);
            yield return Wait.Seconds(2);
        }
        if (lane.BallFrames != 3) EndOfFrame(lane);
        gpc.pinRest();
        reset_ball();
    }

    /// <summary>The fourth frame's third ball: the deck is swept if need be and the frame ends.</summary>
    IEnumerator LastBall(LaneFields lane)
    {
        // The board is final: what the sweep knocks over is not the player's.
        Counter(lane).SetActive(false);
        if (G.isemptyPins)
        {
            EndOfFrame(lane);
            yield break;
        }
        Sweep(lane);
        yield return Wait.Seconds(3);
        EndOfFrame(lane);
    }

    /// <summary>The scoreboard comes down on the lane's page, the ball is scored, and an empty deck is noted.</summary>
    void Score(LaneFields lane)
    {
        gpc.scoreboraddrop();
        if (lane.IsLaneTwo) gpc.OnPlayer2CLick();
        else if (G.isOvO) gpc.OnPlayer1CLick();
        foreach (var counter in new[] { gpc.pincounter, gpc.pincounterOnevsOn })
            counter.GetComponent<pincount>()?.SettleHeld(lane);
        ScoringStep.Run(lane, gpc.SheetFor(lane), lane.BallFrames, lane.ChancePerFrame);
        StartSequence(fillImageCo());
        if (FindWithTag(pincount.MarkerTag) == null) G.isemptyPins = true;
    }

    /// <summary>The frame is over: the lane's counters move on and, in a two-player match, the turn passes.</summary>
    void EndOfFrame(LaneFields lane)
    {
        lane.ChancePerFrame = 0;
        lane.BallFrames += 1;
        if (G.isOvO) G.OneVsOne = !lane.IsLaneTwo;
        lane.total = 0;
    }

    SceneObject Counter(LaneFields lane) => lane.IsLaneTwo ? gpc.pincounterOnevsOn : gpc.pincounter;

    void Sweep(LaneFields lane)
    {
        var sweeper = lane.IsLaneTwo ? gpc.pinCleanOnevsOn : gpc.pinClean;
        sweeper.SetActive(true);
        SetClean(sweeper, true);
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
