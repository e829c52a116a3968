namespace Pinvarro.Game.Scoring;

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
