namespace Pinvarro.Game.Scoring;

/// <summary>
/// A lane's scores, held once: each ball's mark ("X" for a ten, "/" for a spare, else its pins),
/// each frame's total and the running score. The board draws it; bonuses are paid from its
/// numbers, never read back from a label.
/// </summary>
public sealed class ScoreSheet
{
    public const int Frames = 4;

    readonly string[][] balls = [["", ""], ["", ""], ["", ""], ["", "", ""]];
    readonly int?[] totals = new int?[Frames];

    /// <summary>After every change, for whoever draws the sheet.</summary>
    public event Action? Changed;

    /// <summary>The score as of the last ball scored.</summary>
    public int Running { get; private set; }

    /// <summary>Balls of frame index <paramref name="frame"/>: two, three in the last frame.</summary>
    public int BallsIn(int frame) => balls[frame].Length;

    public string Ball(int frame, int ball) => balls[frame][ball];

    /// <summary>The frame's total, or null while none has been written.</summary>
    public int? Total(int frame) => totals[frame];

    public void SetBall(int frame, int ball, string mark)
    {
        balls[frame][ball] = mark;
        Changed?.Invoke();
    }

    public void SetTotal(int frame, int points)
    {
        totals[frame] = points;
        Changed?.Invoke();
    }

    public void SetRunning(int points)
    {
        Running = points;
        Changed?.Invoke();
    }

    /// <summary>The strikes and spares the sheet shows (an X or a / each).</summary>
    public (int Strikes, int Spares) Marks()
    {
        int strikes = 0, spares = 0;
        foreach (var frame in balls)
            foreach (var cell in frame)
            {
                if (cell == "X") strikes++;
                else if (cell == "/") spares++;
            }
        return (strikes, spares);
    }
}
