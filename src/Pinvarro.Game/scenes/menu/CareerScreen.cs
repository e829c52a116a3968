using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Menu;
using Pinvarro.Game.State;
using W = Pinvarro.Game.Scenes.MainMenu.MenuWidgets;

namespace Pinvarro.Game.Scenes.MainMenu;

/// <summary>
/// The career: the last stages' scores as a line, strike and spare rates as bars, and every
/// level's best stars, from the stage history and the save; drawn anew each time it opens.
/// </summary>
static class CareerScreen
{
    public const float ChartWidth = 700, ChartHeight = 170, BarHeight = 170;

    public static void Build(SceneObject canvas, MenuScript menu)
    {
        var panel = W.Screen(canvas, "careerPanel", 0.85f);
        W.Header(panel, "CAREER", menu.OnCareerBack, null);
        var board = panel.AddComponent<CareerBoard>();

        var scores = W.Card(panel, "Scores card", 760, 280, 36, -104, 0, 1);
        W.Caption(scores, "Scores title", $"SCORES, LAST {CareerBoard.ShownStages} STAGES", 18, 24, -14, 400, TextAlign.Left, 0, 1).Color = Palette.Accent;
        board.Summary = W.Caption(scores, "Summary", "", 16, -24, -16, 420, TextAlign.Right, 1, 1);
        var chart = UiBuild.Image(scores, "Score chart", new Vector4(1, 1, 1, 0.05f), 8).Owner;
        chart.Require<UiRect>().At(0.5f, 0, ChartWidth, ChartHeight, 10, 30);
        board.PassLine = UiBuild.Image(chart, "Pass mark", Palette.InkSoft with { W = 0.35f }).Owner;
        board.PassLabel = W.Caption(chart, "Pass label", "", 13, -4, 0, 40, TextAlign.Right, 0, 0);
        board.Top = W.Caption(chart, "Top label", "", 13, -4, 0, 40, TextAlign.Right, 0, 1);
        var line = chart.CreateChild("Score line");
        line.AddComponent<UiRect>().Fill();
        board.Line = line.AddComponent<UiPolyline>();
        board.Line.Color = Palette.Accent;
        board.Line.Width = 3;
        board.Line.Dot = 4;
        W.Caption(scores, "Older", "OLDER", 12, 60, 10, 120, TextAlign.Left, 0, 0);
        W.Caption(scores, "Newer", "NEWEST", 12, -30, 10, 120, TextAlign.Right, 1, 0);
        board.Empty = W.Caption(chart, "Empty", "Play a stage and your career starts here", 20, 0, 0, 600);

        var rates = W.Card(panel, "Rates card", 420, 280, -36, -104, 1, 1);
        W.Caption(rates, "Rates title", "STRIKES AND SPARES, PER FRAME", 18, 0, -14, 400, TextAlign.Center, 0.5f, 1).Color = Palette.Accent;
        string[] names = ["STRIKES", "LAST 10", "SPARES", "LAST 10"];
        for (int i = 0; i < names.Length; i++)
        {
            float x = -150 + i * 100;
            var track = UiBuild.Image(rates, $"Bar {i + 1}", new Vector4(1, 1, 1, 0.06f), 6).Owner;
            track.Require<UiRect>().At(0.5f, 0, 56, BarHeight, x, 50);
            var bar = UiBuild.Image(track, "Fill", i < 2 ? Palette.Accent : Palette.LaneTwo, 6);
            bar.Owner.Require<UiRect>().Fill();
            bar.FillMethod = FillMethod.Vertical;
            bar.FillAmount = 0;
            board.Bars.Add(bar);
            var value = UiBuild.Text(track, "Value", "0%", 18, Palette.Ink);
            value.Bold = true;
            value.Owner.Require<UiRect>().At(0.5f, 1, 90, 26, 0, 28);
            board.BarValues.Add(value);
            W.Caption(rates, $"Bar label {i + 1}", names[i], 14, x, 24, 96, TextAlign.Center, 0.5f, 0);
        }

        var levels = W.Card(panel, "Levels card", 1208, 196, 0, -398, 0.5f, 1);
        W.Caption(levels, "Levels title", "BEST STARS BY LEVEL", 18, 24, -12, 400, TextAlign.Left, 0, 1).Color = Palette.Accent;
        const int columns = 25;
        int count = Gameplay.LevelLayouts.Count;
        for (int i = 0; i < count; i++)
        {
            var tile = UiBuild.Image(levels, $"Level {i + 1}", W.Locked, 8).Owner;
            tile.Require<UiRect>().At(0, 1, 42, 66, 24 + (i % columns) * 46.5f, -46 - (i / columns) * 72);
            var number = UiBuild.Text(tile, "Number", Numbers.Show(i + 1), 17, Palette.InkSoft);
            number.Bold = true;
            number.Owner.Require<UiRect>().At(0.5f, 1, 42, 26, 0, -4);
            var stars = new List<UiImage>();
            for (int k = 0; k < 3; k++)
            {
                var star = W.Icon(tile, $"Star {k + 1}", "star", W.Locked, 13, (k - 1) * 13, 10, 0.5f, 0);
                star.RaycastTarget = false;
                stars.Add(star);
            }
            board.Tiles.Add((tile.Require<UiImage>(), number, stars));
        }

        menu.careerPanel = panel;
        panel.SetActive(false);
    }
}

/// <summary>Fills the career screen from the history and the save each time it is shown.</summary>
public sealed class CareerBoard : Behaviour
{
    /// <summary>How many of the newest stages the score line shows.</summary>
    public const int ShownStages = 30;
    const int FramesPerStage = 4;

    public UiText Summary = null!, PassLabel = null!, Top = null!, Empty = null!;
    public SceneObject PassLine = null!;
    public UiPolyline Line = null!;
    public readonly List<UiImage> Bars = new();
    public readonly List<UiText> BarValues = new();
    public readonly List<(UiImage Face, UiText Number, List<UiImage> Stars)> Tiles = new();

    protected override void OnBecameActive() => Refresh();

    public void Refresh()
    {
        var all = new StageHistory(Store).Newest();
        // The hundred-pins stages have no frames: they count as stages, not in the line or the rates.
        var bowled = all.Where(s => s.Mode != PlayedStage.HundredPinsMode).ToList();
        var shown = bowled.Skip(Math.Max(0, bowled.Count - ShownStages)).ToList();

        int best = bowled.Count == 0 ? 0 : bowled.Max(s => s.Score);
        Summary.Text = $"STAGES {Numbers.Show(all.Count)}   BEST {Numbers.Show(best)}   STRIKES {Numbers.Show(bowled.Sum(s => s.Strikes))}   SPARES {Numbers.Show(bowled.Sum(s => s.Spares))}";

        // The scale runs to the best score shown, in steps of 20, never below the pass mark's room.
        int top = Math.Max(60, (shown.Count == 0 ? 0 : shown.Max(s => s.Score) + 19) / 20 * 20);
        Top.Text = Numbers.Show(top);
        Top.Owner.Require<UiRect>().Position = new Vector2(-4, 0);
        float pass = Match.GamePlayeController.PassMark / (float)top;
        var passRect = PassLine.Require<UiRect>();
        passRect.AnchorMin = new Vector2(0, pass);
        passRect.AnchorMax = new Vector2(1, pass);
        passRect.Pivot = new Vector2(0.5f, 0.5f);
        passRect.Size = new Vector2(0, 2);
        passRect.Position = Vector2.Zero;
        PassLabel.Text = Numbers.Show(Match.GamePlayeController.PassMark);
        PassLabel.Owner.Require<UiRect>().Position = new Vector2(-4, pass * CareerScreen.ChartHeight - 10);

        Line.Points.Clear();
        for (int i = 0; i < shown.Count; i++)
        {
            // A little in from the chart's sides, so the end dots are whole.
            float x = shown.Count == 1 ? 0.5f : 0.02f + 0.96f * i / (shown.Count - 1);
            Line.Points.Add(new Vector2(x, Math.Clamp(shown[i].Score / (float)top, 0, 1)));
        }
        Empty.Owner.SetActive(all.Count == 0);

        var last = bowled.Skip(Math.Max(0, bowled.Count - 10)).ToList();
        float[] rates = [Rate(bowled, s => s.Strikes), Rate(last, s => s.Strikes), Rate(bowled, s => s.Spares), Rate(last, s => s.Spares)];
        for (int i = 0; i < Bars.Count && i < rates.Length; i++)
        {
            Bars[i].FillAmount = rates[i];
            BarValues[i].Text = Numbers.Show((int)MathF.Round(rates[i] * 100)) + "%";
            // The figure rides on top of its bar.
            BarValues[i].Owner.Require<UiRect>().AnchorMin = BarValues[i].Owner.Require<UiRect>().AnchorMax = new Vector2(0.5f, rates[i]);
            BarValues[i].Owner.Require<UiRect>().Pivot = new Vector2(0.5f, 0);
            BarValues[i].Owner.Require<UiRect>().Position = new Vector2(0, 4);
        }

        int open = Math.Max(1, Store.GetInt(StoredKeys.Levels));
        for (int i = 0; i < Tiles.Count; i++)
        {
            var (face, number, stars) = Tiles[i];
            int got = Math.Clamp(Store.GetInt(StoredKeys.LevelStars(i)), 0, 3);
            bool reached = i < open || got > 0;
            face.Color = reached ? Palette.Panel with { W = 1 } * new Vector4(1.6f, 1.6f, 1.6f, 1) : MenuWidgets.Locked;
            number.Color = reached ? Palette.Ink : Palette.InkSoft with { W = 0.5f };
            for (int k = 0; k < stars.Count; k++) stars[k].Color = k < got ? Palette.Accent : new Vector4(0, 0, 0, 0.35f);
        }
    }

    /// <summary>Strikes (or spares) per frame over these stages, 0 … 1.</summary>
    static float Rate(List<PlayedStage> stages, Func<PlayedStage, int> count) =>
        stages.Count == 0 ? 0 : Math.Clamp(stages.Sum(count) / (float)(stages.Count * FramesPerStage), 0, 1);
}
