using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// A lane's ball read back, for a few seconds once the ball is scored: its leave, its speed over
/// the foul line and where it came in. Lane 1's card sits in the bottom-right corner, lane 2's (a
/// match's left lane) in the bottom-left, each beside the throw hints and above the developer's
/// line, where nothing else of the screen comes.
/// </summary>
public sealed class BallCard : Behaviour
{
    public const double ShowSeconds = 4;
    // Under the power-up column's foot and over the developer's line, at any window size.
    const float Width = 296, Height = 74, Side = 16, Bottom = 32;

    public LaneFields Lane = LaneFields.One;
    public SceneObject Card = null!;
    public UiText LeaveLine = null!, SpeedLine = null!, EntryLine = null!;
    BallReading? shown;
    double since;
    // Found once: a search of the whole scene every frame is what a stage's frames cannot afford.
    BallReader? reader;

    /// <summary>Both lanes' cards on the in-play interface <paramref name="parent"/>, hidden until a ball is read.</summary>
    public static void Build(SceneObject parent)
    {
        foreach (var lane in new[] { LaneFields.One, LaneFields.Two })
        {
            bool right = !lane.IsLaneTwo;
            var holder = parent.CreateChild($"Ball card {lane.Number} holder");
            holder.AddComponent<UiRect>().Fill();
            var card = UiBuild.Image(holder, $"Ball card {lane.Number}", Palette.Panel, 16).Owner;
            card.Require<UiRect>().At(right ? 1 : 0, 0, Width, Height, right ? -Side : Side, Bottom);
            UiBuild.Image(card, $"Ball card {lane.Number} stripe", right ? Palette.LaneOne : Palette.LaneTwo, 3).Owner.Require<UiRect>().At(0, 0.5f, 6, 56, 6, 0);
            var view = holder.AddComponent<BallCard>();
            view.Lane = lane;
            view.Card = card;
            view.LeaveLine = Line(card, "leave", 22, Palette.Ink, -5, 28);
            view.LeaveLine.Bold = true;
            view.SpeedLine = Line(card, "speed", 15, Palette.InkSoft, -33, 18);
            view.EntryLine = Line(card, "entry", 15, Palette.InkSoft, -52, 18);
            card.SetActive(false);
        }
    }

    static UiText Line(SceneObject card, string what, float size, Vector4 colour, float y, float height)
    {
        var text = UiBuild.Text(card, $"{card.Name} {what}", "", size, colour, TextAlign.Left);
        text.Owner.Require<UiRect>().At(0, 1, Width - 34, height, 20, y);
        return text;
    }

    protected override void OnFrame()
    {
        if (reader == null || reader.Owner.IsRemoved) reader = BallReader.In(this);
        var reading = reader?.Last(Lane);
        if (reading != null && !ReferenceEquals(reading, shown))
        {
            shown = reading;
            since = Clock.Time;
            LeaveLine.Text = reading.LeaveText;
            LeaveLine.Color = reading.Leave is Leave.Strike or Leave.Spare ? Palette.Accent : Palette.Ink;
            SpeedLine.Text = reading.SpeedText;
            EntryLine.Text = reading.EntryText;
            Card.SetActive(true);
        }
        else if (Card.ActiveSelf && Clock.Time - since >= ShowSeconds) Card.SetActive(false);
    }
}
