using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Menu;
using Pinvarro.Game.Rules;
using Pinvarro.Game.State;
using W = Pinvarro.Game.Scenes.MainMenu.MenuWidgets;

namespace Pinvarro.Game.Scenes.MainMenu;

/// <summary>
/// The career: the last stages' scores as a line, the balls' mean entry angle and strike rate at
/// the pocket, strike and spare rates as bars, and every level's best stars, from the stage
/// history and the save; drawn anew each time it opens.
/// </summary>
static class CareerScreen
{
    /// <summary>
    /// Build sizes the chart and the bar tracks by these, so points worked out from the same
    /// constants stay inside the frame.
    /// </summary>
    public const float ChartWidth = 700, ChartHeight = 170, BarHeight = 170;

    /// <summary>What the rule across the score chart is.</summary>
    public static readonly string PassWords = "PASS " + Numbers.Show(StageRules.PassMark);

    public static void Build(SceneObject canvas, MenuScript menu)
    {
        var panel = W.Screen(canvas, "careerPanel", 0.85f);
        W.Header(panel, "CAREER", menu.OnCareerBack, null);
        var board = panel.AddComponent<CareerBoard>();

        var scores = W.Card(panel, "Scores card", 760, 280, 36, -104, 0, 1);
        W.Caption(scores, "Scores title", $"SCORES, LAST {CareerBoard.ShownStages} STAGES", 18, 24, -14, 270, TextAlign.Left, 0, 1).Color = Palette.Accent;
        board.Summary = W.Caption(scores, "Summary", "", 16, -24, -16, 420, TextAlign.Right, 1, 1);
        // The balls read back, under the counts and over the chart.
        board.Reads = W.Caption(scores, "Reads", "", 15, -24, -44, 640, TextAlign.Right, 1, 1);
        var chart = UiBuild.Image(scores, "Score chart", new Vector4(1, 1, 1, 0.05f), 8).Owner;
        chart.Require<UiRect>().At(0.5f, 0, ChartWidth, ChartHeight, 10, 30);
        board.PassLine = UiBuild.Image(chart, "Pass mark", Palette.InkSoft with { W = 0.35f }).Owner;
        // A rule across the chart, 2 px high; the board puts it at the pass mark's height.
        var passRect = board.PassLine.Require<UiRect>();
        (passRect.Pivot, passRect.Size, passRect.Position) = (new Vector2(0.5f, 0.5f), new Vector2(0, 2), Vector2.Zero);
        // Named, and just above its line inside the chart, where the rule does not run through it.
        board.PassLabel = W.Caption(chart, "Pass label", PassWords, 13, 50, 0, 88, TextAlign.Left, 0, 0);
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
        // Two-player matches are kept apart from the single player's figures: their own line.
        board.Matches = W.Caption(levels, "Matches", "", 16, -24, -13, 720, TextAlign.Right, 1, 1);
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
