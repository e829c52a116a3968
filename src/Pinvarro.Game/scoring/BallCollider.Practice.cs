using System.Collections;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Lane;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Scoring;

// The practice lane's ball: its pins shown, the deck swept, a full rack and the next ball; no frame,
// no score.
public sealed partial class BallCollider
{
    IEnumerator PracticeBall(LaneRig rig)
    {
        var lane = rig.Fields;
        SettleHeldPins(lane);
        BallReader.In(this)?.Read(rig);
        gpc.PracticeBallDown(lane.isgutter ? 0 : Math.Clamp(lane.chanc1_total, 0, 10));
        rig.Counter.SetActive(false);
        if (FindWithTag(pincount.MarkerTag) == null) yield return Wait.Seconds(2);
        else
        {
            Sweep(rig);
            yield return Wait.Seconds(3);
            yield return Wait.Seconds(rig.Pace.SweepSettleSeconds);
        }
        // Every ball is a first ball.
        lane.ChancePerFrame = 0;
        lane.total = 0;
        lane.pcount = 0;
        lane.spike = lane.isLastSpike = lane.slash = false;
        G.isemptyPins = false;
        gpc.pinRest();
        reset_ball();
    }
}
