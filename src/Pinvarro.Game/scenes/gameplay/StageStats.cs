using Pinvarro.Game.Scoring;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Match;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// The statistics panel's lines: the frame, strikes and spares of the lane in play as its board
/// shows them, kept current; in a match headed by that lane's player, each player's own figures.
/// </summary>
public sealed class StageStats : Behaviour
{
    public const string Heading = "THIS STAGE";
    public UiText? Lines, Title;

    protected override void OnFrame()
    {
        if (Lines == null || GamePlayeController.FindIn(this) is not { } gpc) return;
        // Once the stage has ended its lanes' counters start again: the panel keeps the stage it showed.
        if (gpc.StageClearPanel.ActiveSelf || gpc.levelfailPanel.ActiveSelf) return;
        var lane = State.GlobalGameHandler.isOvO ? State.LaneFields.Live : State.LaneFields.One;
        var (strikes, spares) = gpc.SheetFor(lane).Marks();
        int frame = Math.Min(4, lane.BallFrames + 1);
        Lines.Text = $"Frame     {frame} / 4\nStrikes   {strikes}\nSpares    {spares}";
        if (Title != null)
            Title.Text = State.GlobalGameHandler.isOvO
                ? Common.LineDirection.Game(TurnBanner.ShortName(gpc.DisplayName(GamePlayeController.LanePlayer(lane.IsLaneTwo))))
                : Heading;
    }
}
