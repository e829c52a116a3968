using System.Globalization;

namespace Pinvarro.Game.State;

/// <summary>
/// Every key the game keeps in the store, exactly as saves know them (case-sensitive). Absent keys
/// read 0 or the empty text.
/// </summary>
public static class StoredKeys
{
    /// <summary>Integer: the coin balance.</summary>
    public const string Coins = "Coins";
    /// <summary>Integer: one more than the highest level index cleared, or 50 after the all-levels unlock.</summary>
    public const string Levels = "Levels";
    /// <summary>Prefix of the five ball ownership keys: ballsselected0 … ballsselected4 (1 = owned).</summary>
    public const string BallsSelectedPrefix = "ballsselected";
    public const string BallSizeUp = "BallSizeUp";
    public const string NoGutter = "NoGutter";
    /// <summary>Note the lower-case first letter, unlike the other stocks.</summary>
    public const string TwoPins = "twoPins";
    public const string TwoBalls = "TwoBalls";
    public const string GhostBall = "GhostBall";
    /// <summary>Integer: best stage total of any passed stage.</summary>
    public const string BestScore = "bestScore";
    /// <summary>Text: first player's name, as typed.</summary>
    public const string Player1 = "Player1";
    /// <summary>Text: second player's name, as typed.</summary>
    public const string Player2 = "Player2";
    /// <summary>Integer: 0 while the throw hints are still shown, 1 once the tutorial line was crossed.</summary>
    public const string Tutorial = "tutorial";
    /// <summary>Integer: hundred-pins stages played to their end.</summary>
    public const string Hund = "hund";
    /// <summary>Integer: 1 once the ad removal was bought.</summary>
    public const string RemoveAds = "RemoveAds";
    public const string LastReward = "LastReward";
    /// <summary>Text: the last calendar claim, round-trip date-time form.</summary>
    public const string LastRewardTime = "LastRewardTime";
    public const string DebugTime = "DebugTime";
    /// <summary>Integer: spares of the last finished stage.</summary>
    public const string Slash = "slash";
    /// <summary>Integer: strikes of the last finished stage.</summary>
    public const string Spike = "spike";
    public const string RateUs = "rateus";
    public const string Gdpr = "gdpr";
    /// <summary>Text: "true" once a rewarded video was watched to its reward.</summary>
    public const string GetReward = "GetReward";

    /// <summary>Integer: where the aim line shows, 0 (or absent) on levels 1 to 5, 1 on every stage, 2 never.</summary>
    public const string AimLine = "AimLine";
    /// <summary>Integer: 1 while the colour-blind friendly palette is chosen.</summary>
    public const string ColourBlind = "ColourBlind";
    /// <summary>Integer: 1 while the player has the sound off; 0 or absent, sound on.</summary>
    public const string SoundOff = "SoundOff";

    /// <summary>Integer: the effects' volume in percent, 0 to 100 in steps of 10; absent, 100.</summary>
    public const string EffectsVolume = "EffectsVolume";
    /// <summary>Integer: the music's volume in percent, 0 to 100 in steps of 10; absent, 100.</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>Integer: the graphics chosen, 0 (or absent) automatic, 1 low, 2 high.</summary>
    public const string Graphics = "Graphics";

    /// <summary>Integers: the window's inside when not full screen, in desktop pixels from the top-left (the desktop host's); absent, the host's own size.</summary>
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    /// <summary>Integer: 1 while the window is full screen.</summary>
    public const string WindowFullScreen = "WindowFullScreen";

    /// <summary>Prefix of the per-level best stars: LevelStars0, LevelStars1, … by level index (0 for the first), 0 to 3.</summary>
    public const string LevelStarsPrefix = "LevelStars";

    public const int BallCount = 5;

    /// <summary>The ownership key of ball <paramref name="index"/>: the prefix and the index in decimal, no separator.</summary>
    public static string BallsSelected(int index) => BallsSelectedPrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best-stars key of level index <paramref name="level"/>: the prefix and the index in decimal.</summary>
    public static string LevelStars(int level) => LevelStarsPrefix + level.ToString(CultureInfo.InvariantCulture);
}
