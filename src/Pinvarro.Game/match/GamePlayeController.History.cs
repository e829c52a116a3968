using Pinvarro.Game.Scoring;
using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Match;

// Each stage's end goes into the career history, as the board showed it.
public sealed partial class GamePlayeController
{
    void RecordStage(int stars)
    {
        if (G.isOvO)
        {
            new MatchHistory(Store).Record(new PlayedMatch(Side(LaneFields.Two), Side(LaneFields.One), Runtime.WallClock.GetUtcNow()));
            return;
        }
        string mode = G.hundradPins ? PlayedStage.HundredPinsMode : PlayedStage.LevelMode;
        int level = mode == PlayedStage.LevelMode ? G.Level_number + 1 : 0;
        int score = G.hundradPins ? G.h_Pins : G.pcount;
        new StageHistory(Store).Record(new PlayedStage(mode, level, score, G.spike_leaderB, G.slesh_leaderB, stars, Runtime.WallClock.GetUtcNow()));
    }

    /// <summary>A lane's player and figures in a match, as their board shows them.</summary>
    MatchSide Side(LaneFields lane)
    {
        var (strikes, spares) = SheetFor(lane).Marks();
        return new MatchSide(DisplayName(LanePlayer(lane.IsLaneTwo)), lane.IsLaneTwo ? G.pcountOneVsOne : G.pcount, strikes, spares);
    }

    /// <summary>The most pins one throw has knocked down in the hundred pins, over the history kept (this stage's included).</summary>
    int HundredBest() =>
        new StageHistory(Store).Newest().Where(s => s.Mode == PlayedStage.HundredPinsMode).Select(s => s.Score).DefaultIfEmpty(0).Max();
}
