using Pinvarro.Game.State;

namespace Pinvarro.Game.Services;

/// <summary>What a share says: the moment in plain words (the score and the level), then the game's address.</summary>
public static class ShareText
{
    public static string Level(int score, int levelNumber) =>
        $"I scored {Points(score)} on level {Numbers.Show(levelNumber)} of Pinvarro.";

    /// <summary>A two-player match, the first to throw named first.</summary>
    public static string Match(string first, int firstScore, string second, int secondScore) =>
        $"{first} {Numbers.Show(firstScore)}, {second} {Numbers.Show(secondScore)}: a two-player match of Pinvarro.";

    public static string Hundred(int pinsDown) =>
        $"I knocked down {Numbers.Show(pinsDown)} of a hundred pins with one ball in Pinvarro.";

    /// <summary>From the menu: the best score so far and the level the player has reached.</summary>
    public static string Progress(int bestScore, int levelReached) =>
        bestScore > 0
            ? $"My best in Pinvarro is {Points(bestScore)}, and I'm on level {Numbers.Show(levelReached)}."
            : $"I'm on level {Numbers.Show(levelReached)} of Pinvarro, ten-pin bowling on the desktop.";

    /// <summary>The line, then the address, as a message or a post reads them.</summary>
    public static string With(string moment, string address) => string.Join(" ", new[] { moment, address }.Where(s => s.Length > 0));

    static string Points(int n) => Numbers.Show(n) + (n == 1 ? " point" : " points");
}
