using Pinvarro.Game.State;

namespace Pinvarro.Game.Match;

public sealed partial class GamePlayeController
{
    /// <summary>The most pins one throw has knocked down in the hundred pins, over the history kept (this stage's included).</summary>
    int HundredBest() =>
        new StageHistory(Store).Newest().Where(s => s.Mode == PlayedStage.HundredPinsMode).Select(s => s.Score).DefaultIfEmpty(0).Max();
}
