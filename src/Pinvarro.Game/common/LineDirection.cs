namespace Pinvarro.Game.Common;

/// <summary>
/// A line of the game's own words with a player's name in it reads in the game's direction: left
/// to right, whatever script the name is in (a line otherwise takes the direction of its first
/// letter, and "فاطمة wins" came out as "wins فاطمة"). The name keeps its own direction inside.
/// </summary>
public static class LineDirection
{
    /// <summary>The left-to-right mark: invisible, and the line's first strong letter.</summary>
    public const char LeftToRightMark = '\u200E';

    public static string Game(string line) => LeftToRightMark + line;

    /// <summary>The line without the mark, as a report or a share writes it.</summary>
    public static string Plain(string shown) => shown.Replace(LeftToRightMark.ToString(), "");
}
