/*
 * Keeps each text exactly as it was set, in public fields that can also be read without the
 * interface.
 */
namespace Pinvarro.Game.Scoring;

/// <summary>A scoreboard kept in memory (the rules' own tests).</summary>
public sealed class MemoryScoreSheet : IScoreSheet
{
    /// <summary>
    /// Ball index 2 exists in row 3 alone; in rows 0 to 2 it throws.
    /// </summary>
    public readonly string[][] Balls = [["", ""], ["", ""], ["", ""], ["", "", ""]];
    public readonly string[] Totals = ["", "", "", ""];
    public string Running = "0";

    public string GetBall(int frame, int ball) => Balls[frame][ball];
    public void SetBall(int frame, int ball, string text) => Balls[frame][ball] = text;
    public string GetTotal(int frame) => Totals[frame];
    public void SetTotal(int frame, string text) => Totals[frame] = text;
    /// <summary>
    /// Replaces the text; nothing is summed from Totals.
    /// </summary>
    public void SetRunning(string text) => Running = text;
}
