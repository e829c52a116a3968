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
