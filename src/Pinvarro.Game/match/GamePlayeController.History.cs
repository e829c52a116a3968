using Pinvarro.Game.State;
using G = Pinvarro.Game.State.GlobalGameHandler;

namespace Pinvarro.Game.Match;

// Each stage's end goes into the career history, as the board showed it.
public sealed partial class GamePlayeController
{
    void RecordStage(int stars)
    {
        string mode = G.isOvO ? PlayedStage.TwoPlayerMode : G.hundradPins ? PlayedStage.HundredPinsMode : PlayedStage.LevelMode;
        int level = mode == PlayedStage.LevelMode ? G.Level_number + 1 : 0;
        int score = G.hundradPins ? G.h_Pins : G.pcount;
        // A match's result panel shows no stars: the history keeps what the board showed.
        if (G.isOvO) stars = 0;
        new StageHistory(Store).Record(new PlayedStage(mode, level, score, G.spike_leaderB, G.slesh_leaderB, stars, Runtime.WallClock.GetUtcNow()));
    }

    /// <summary>The most pins one throw has knocked down in the hundred pins, over the history kept (this stage's included).</summary>
    int HundredBest() =>
        new StageHistory(Store).Newest().Where(s => s.Mode == PlayedStage.HundredPinsMode).Select(s => s.Score).DefaultIfEmpty(0).Max();
}
