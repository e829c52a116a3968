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
        var rig = gpc.Mode.TwoPlayers ? gpc.LiveRig : gpc.Rig(State.LaneFields.One);
        var lane = rig.Fields;
        var (strikes, spares) = rig.Sheet.Marks();
        int frame = Math.Min(4, lane.BallFrames + 1);
        Lines.Text = $"Frame     {frame} / 4\nStrikes   {strikes}\nSpares    {spares}";
        if (Title != null)
            Title.Text = gpc.Mode.TwoPlayers ? Common.LineDirection.Game(TurnBanner.ShortName(gpc.PlayerName(lane))) : Heading;
    }
}
