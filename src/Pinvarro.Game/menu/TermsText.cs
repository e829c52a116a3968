/*
 * Keeps the legal wording as heading and body pairs built into the program, so reading it needs no
 * file or store. Each body is one unbroken paragraph, and breaking it to a width is left to Wrap,
 * which works only on its arguments and touches no shared state. The column count is therefore the
 * caller's choice, and the wording can change without touching the wrapping.
 */
namespace Pinvarro.Game.Menu;

/// <summary>
/// The terms of use and the privacy notice that ship with the game, read in the menu's terms
/// reader with no network. They say what the game does, and nothing it does not.
/// </summary>
public static class TermsText
{
    public const string Title = "TERMS OF USE AND PRIVACY";

    /// <summary>
    /// The wording makes promises about behaviour, so the two must change together: the advertising
    /// entry, for one, holds because Ads_remove takes its price in coins. Where a body is joined
    /// from several literals, each piece but the last ends in a space; without it two words would
    /// fuse and Wrap could not part them.
    /// </summary>
    public static readonly (string Heading, string Body)[] Sections =
    [
        ("In short",
            "Pinvarro is a ten-pin bowling game that runs on your own computer. It needs no account, " +
            "it sends nothing about you anywhere, and everything it keeps stays on this computer."),
        ("No account, nothing sent",
            "There is no sign-in and no account. The game has no analytics, no tracking and no crash " +
            "reports, and it plays without a network. The only time it looks at the network is when you " +
            "press a share button: it asks the operating system whether a connection is up, and sends nothing."),
        ("What is kept on this computer",
            "Your progress is kept in one file, pinvarro.db, in the folder pinvarro of your data folder " +
            "($XDG_DATA_HOME, or ~/.local/share when that is not set): coins, levels, balls, power-ups, " +
            "your best score, your strike and spare counts, the players' names as you typed them, your " +
            "settings, your answers to these terms and to the rating question, and the days of the daily rewards. A log of what the game did, pinvarro.log, sits beside " +
            "it, to help find faults. Neither file leaves your computer unless you send it yourself."),
        ("Screenshots and sharing",
            "F9 saves a picture of the screen as screenshotN.png in the folder you started the game from. " +
            "A share button saves the screen as \"shared img.png\" in your cache folder and puts a short " +
            "line about your game on the clipboard. Nothing is posted anywhere: you paste it where you like."),
        ("Advertising",
            "The only ads are the game's own cards for its modes and items. They come with the game, know " +
            "nothing about you and are never fetched from a network. Removing them costs coins of the game."),
        ("Coins and items",
            "Coins, balls and power-ups are earned and spent inside the game. Nothing is sold for real " +
            "money, and they are worth nothing outside the game."),
        ("Web pages",
            "RATE US and MORE GAMES open a web page in your browser, only when you press them. Those sites " +
            "have terms of their own."),
        ("Starting afresh",
            "To delete everything the game keeps, quit it and delete the pinvarro folder. Screenshots stay " +
            "where they were saved until you delete them."),
        ("The game as it is",
            "You may play Pinvarro for your own enjoyment. It is offered as it is: we do our best to keep it " +
            "working and your progress safe, but we cannot promise it is free of faults, and as far as the " +
            "law allows we are not liable for lost progress or any other loss from playing it."),
        ("Changes",
            "A new version that changes these terms shows them here. You can read them again at any time: " +
            "the menu button at the top right of the main screen, then TERMS."),
    ];

    /// <summary>The text broken into lines of at most <paramref name="columns"/> characters, at spaces (a longer word stands alone).</summary>
    public static List<string> Wrap(string text, int columns)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        // Runs of spaces count as one, and text that is empty or only spaces gives no words, hence
        // an empty list.
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 is the joining space. With 12 columns, "ten-pin bowling game" breaks after
            // "ten-pin" (7 + 1 + 7 = 15), while "bowling game" fits exactly (7 + 1 + 4 = 12). The
            // length check keeps an overlong first word from leaving an empty line before it.
            if (line.Length > 0 && line.Length + 1 + word.Length > columns)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        // The loop stores a line only when the next word overflows it, so the last one is still
        // pending here.
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }
}
