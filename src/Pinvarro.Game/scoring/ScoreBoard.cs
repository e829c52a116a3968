using Pinvarro.Engine.UI;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Scoring;

/// <summary>A lane's board: its cells, frame totals and running score drawn from the lane's sheet whenever it changes.</summary>
public static class ScoreBoard
{
    public static void Draw(ScoreSheet sheet, IReadOnlyList<List<UiText>> cells, IReadOnlyList<UiText> totals, UiText running)
    {
        sheet.Changed += Redraw;
        Redraw();

        void Redraw()
        {
            for (int f = 0; f < ScoreSheet.Frames; f++)
            {
                for (int b = 0; b < sheet.BallsIn(f) && b < cells[f].Count; b++) cells[f][b].Text = sheet.Ball(f, b);
                totals[f].Text = sheet.Total(f) is { } points ? Numbers.Show(points) : "";
            }
            running.Text = Numbers.Show(sheet.Running);
        }
    }
}
