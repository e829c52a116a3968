namespace Pinvarro.Game.Scoring;

/// <summary>A lane's scoreboard as the scoring step writes it: ball cells, frame totals, the running score.</summary>
public interface IScoreSheet
{
    /// <summary>Frame index 0 to 3, ball 0 to 1 (2 in the fourth frame).</summary>
    string GetBall(int frame, int ball);
    void SetBall(int frame, int ball, string text);
    string GetTotal(int frame);
    void SetTotal(int frame, string text);
    void SetRunning(string text);
}

public static class ScoreSheetMarks
{
    /// <summary>The strikes and spares the board's cells show (an X or a / each).</summary>
    public static (int Strikes, int Spares) Marks(this IScoreSheet sheet)
    {
        int strikes = 0, spares = 0;
        for (int frame = 0; frame < 4; frame++)
            for (int ball = 0; ball < (frame == 3 ? 3 : 2); ball++)
            {
                string cell = sheet.GetBall(frame, ball);
                if (cell == "X") strikes++;
                else if (cell == "/") spares++;
            }
        return (strikes, spares);
    }
}

/// <summary>A scoreboard kept in memory (the rules' own tests).</summary>
public sealed class MemoryScoreSheet : IScoreSheet
{
    public readonly string[][] Balls = [["", ""], ["", ""], ["", ""], ["", "", ""]];
    public readonly string[] Totals = ["", "", "", ""];
    public string Running = "0";

    public string GetBall(int frame, int ball) => Balls[frame][ball];
    public void SetBall(int frame, int ball, string text) => Balls[frame][ball] = text;
    public string GetTotal(int frame) => Totals[frame];
    public void SetTotal(int frame, string text) => Totals[frame] = text;
    public void SetRunning(string text) => Running = text;
}
