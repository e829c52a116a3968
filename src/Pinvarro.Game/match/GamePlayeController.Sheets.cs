/*
 * Lets the scoring step read and write either lane's scoreboard through one interface: SheetFor
 * wraps that lane's labels in a new LabelSheet, which stores no scores itself, so what it reads
 * back is the text on the labels.
 */
using Pinvarro.Engine.UI;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Match;

// The scoreboard cells as the scoring step sees them.
public sealed partial class GamePlayeController
{
    /// <summary>The cells, totals and running score label of a lane.</summary>
    public IScoreSheet SheetFor(LaneFields lane) => lane.IsLaneTwo
        ? new LabelSheet([p_text1OnevsOn, p_text2OnevsOn, p_text3OnevsOn, p_text4OnevsOn], p_totalOnevsOn, PinCountTextOneVsOne)
        : new LabelSheet([p_text1, p_text2, p_text3, p_text4], p_total, PinCountText);

    sealed class LabelSheet(List<UiText>[] rows, List<UiText> totals, UiText running) : IScoreSheet
    {
        /// <summary>
        /// Both indexes start at zero: GetBall(2, 1) reads the second label of the third row, and
        /// frame 4 throws.
        /// </summary>
        public string GetBall(int frame, int ball) => rows[frame][ball].Text;
        public void SetBall(int frame, int ball, string text) => rows[frame][ball].Text = text;
        public string GetTotal(int frame) => totals[frame].Text;
        public void SetTotal(int frame, string text) => totals[frame].Text = text;
        public void SetRunning(string text) => running.Text = text;
    }
}
