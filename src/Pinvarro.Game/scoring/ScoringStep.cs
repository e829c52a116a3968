using Pinvarro.Game.Lane;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Scoring;

/// <summary>
/// The scoring step run after every ball of a lane: the ball's cell ("X" for a ten, "/" for a
/// spare), the strike and spare bonuses paid into earlier frames, the frame's total cell and the
/// running score. The bonus rules are the game's own, driven by the lane's strike, strike-bonus and
/// spare flags; the results, also where they differ from regulation scoring, are the game's scores.
/// </summary>
public static class ScoringStep
{
    /// <summary>Raised after each step with the lane, frame index, ball number, pins and points of the ball (for reports).</summary>
    public static event Action<LaneFields, int, int, int, int>? Scored
    {
        add => RunState.Current.Scored += value;
        remove => RunState.Current.Scored -= value;
    }

    /// <summary>Scores ball <paramref name="c"/> (1, 2, or 3 in the fourth frame) of frame index <paramref name="frame"/>.</summary>
    public static void Run(LaneRig rig, int frame, int c)
    {
        var lane = rig.Fields;
        var sheet = rig.Sheet;
        int p1 = lane.chanc1_total;
        int p2 = lane.chance2_tota;
        switch (c)
        {
            case 1:
                sheet.SetBall(frame, 0, Numbers.Show(p1));
                lane.chance1 = p1;
                if (p1 == 10) sheet.SetBall(frame, 0, "X");
                if (frame >= 1)
                {
                    if (lane.spike)
                    {
                        Pay(lane, sheet, frame - 1, p1);
                        if (frame >= 2) Pay(lane, sheet, frame - 2, p1);
                    }
                    else if (lane.isLastSpike)
                    {
                        Pay(lane, sheet, frame - 1, p1);
                    }
                    else if (lane.slash)
                    {
                        Pay(lane, sheet, frame - 1, p1);
                        lane.slash = false;
                    }
                }
                break;
            case 2:
                sheet.SetBall(frame, 1, Numbers.Show(p2));
                lane.chance2 = p2;
                if (lane.chance1 + lane.chance2 == 10)
                {
                    sheet.SetBall(frame, 1, "/");
                    lane.chance1 = 0;
                    lane.chance2 = 0;
                    lane.slash = true;
                    if (rig.Pace.KeepsTheStageCounts) G.slesh_leaderB += 1;
                }
                if (frame >= 1 && lane.isLastSpike)
                {
                    Pay(lane, sheet, frame - 1, p2);
                    lane.isLastSpike = false;
                }
                if (frame == 3 && !lane.slash) lane.isFrameUpDateInstently = true;
                break;
            case 3:
                sheet.SetBall(frame, 2, Numbers.Show(p2));
                break;
        }
        sheet.SetTotal(frame, lane.total);
        sheet.SetRunning(lane.pcount);
        RunState.Current.RaiseScored(lane, frame, c, lane.a, c == 1 ? p1 : p2);
    }

    /// <summary>
    /// Pins that fell after a first ball was scored made it a ten: its cell becomes "X" and the
    /// frame's total and the running score take those pins, as the counter already has.
    /// </summary>
    public static void LateTen(LaneRig rig, int frame)
    {
        var (lane, sheet) = (rig.Fields, rig.Sheet);
        sheet.SetBall(frame, 0, "X");
        lane.chance1 = lane.chanc1_total;
        sheet.SetTotal(frame, lane.total);
        sheet.SetRunning(lane.pcount);
    }

    /// <summary>Adds points to an earlier frame's total and to the running score.</summary>
    static void Pay(LaneFields lane, ScoreSheet sheet, int frame, int points)
    {
        sheet.SetTotal(frame, (sheet.Total(frame) ?? 0) + points);
        lane.pcount += points;
    }
}
