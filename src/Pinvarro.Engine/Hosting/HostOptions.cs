using System.Globalization;

namespace Pinvarro.Engine.Hosting;

/// <summary>
/// The host's part of the command line shared by the game, the tests, the benchmarks and the checks;
/// what the host does not know it hands to the game's own <see cref="IGameOptions"/>.
/// </summary>
public sealed class HostOptions
{
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public int? Seed { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public double? ScreenshotAt { get; private set; }
    public bool Verbose { get; private set; }
    /// <summary>Headless: game seconds to run when no stage is asked for.</summary>
    public double? Seconds { get; private set; }
    /// <summary>The window's size when it opens, if not the host's own.</summary>
    public ScreenSize? WindowSize { get; private set; }
    /// <summary>The developer's switch: the game shows its developer panels (a player never passes it).</summary>
    public bool Developer { get; private set; }
    /// <summary>Print the game's version and quit.</summary>
    public bool ShowVersion { get; private set; }

    public const string HostUsage = """
          --data-dir DIR        where progress and the log are kept
          --headless            no window: null drawing, scripted input, the clock runs as fast as it can
          --seed S              the seed of the game's random source
          --screenshot FILE --at SECONDS    write a screenshot of the window at that time, then quit
          --seconds S           headless: run S game seconds (up to 86400) when the game starts nothing of its own
          --verbose             the log on the console too
          --size WxH            the window's size when it opens (1280x720 unless given)
          --developer           the developer's panels: the calendar's clock buttons, the stage's counters
          --version             print the game's version and quit
        """;

    /// <summary>The usage text: the host's options, then the game's.</summary>
    public static string Usage(string program, IGameOptions? game = null) =>
        $"usage: {program} [options]\n{HostUsage}" + (game == null ? "" : "\n" + game.Usage);

    /// <summary>
    /// Parses the arguments, handing every option the host does not know to <paramref name="game"/>;
    /// a mistake is a <see cref="FormatException"/> whose message is one clear line.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, IGameOptions? game = null)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Name(a, Next(), "folder"); break;
                case "--headless": o.Headless = true; break;
                case "--seed": o.Seed = Int(a, Next()); break;
                case "--screenshot": o.ScreenshotPath = Name(a, Next(), "file"); break;
                case "--at": o.ScreenshotAt = SecondsOf(a, Next()); break;
                case "--seconds": o.Seconds = SecondsOf(a, Next()); break;
                case "--verbose": o.Verbose = true; break;
                case "--size": o.WindowSize = Size(a, Next()); break;
                case "--developer": o.Developer = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--help" or "-h": throw new FormatException(Usage("game", game));
                default:
                    if (game == null || !game.Read(a, Next)) throw new FormatException($"unknown option '{a}' (try --help)");
                    break;
            }
        }
        if (o.ScreenshotAt != null && o.ScreenshotPath == null) throw new FormatException("--at goes with --screenshot FILE");
        if (o.ScreenshotPath != null && o.Headless) throw new FormatException("--screenshot needs the window; leave out --headless");
        game?.Check(o);
        return o;
    }

    /// <summary>The smallest window the host opens.</summary>
    public static readonly ScreenSize SmallestWindow = new(320, 180);

    static ScreenSize Size(string name, string v)
    {
        var parts = v.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return w >= SmallestWindow.Width && h >= SmallestWindow.Height && w <= 16384 && h <= 16384
                ? new ScreenSize(w, h)
                : throw new FormatException($"{name} must be from {SmallestWindow.Width}x{SmallestWindow.Height} to 16384x16384, not {v}");
        throw new FormatException($"{name} needs a size such as 1920x1080, not '{v}'");
    }

    /// <summary>The most game seconds <c>--seconds</c> and <c>--at</c> take: a day. Past it the number is a slip of the keyboard, and the run would go on for days or for good.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    // An empty name is no name: the save would go to the player's own folder, the picture nowhere.
    static string Name(string name, string v, string what) =>
        string.IsNullOrWhiteSpace(v) ? throw new FormatException($"{name} needs a {what}'s name, not '{v}'") : v;

    /// <summary>
    /// A number as the usage writes it: ASCII digits, no spaces, no plus; a leading minus and one
    /// decimal point only where the option takes them.
    /// </summary>
    public static bool IsPlainNumber(string v, bool negative = false, bool fraction = false)
    {
        int i = negative && v.StartsWith('-') ? 1 : 0;
        bool digit = false, point = false;
        for (; i < v.Length; i++)
        {
            char c = v[i];
            if (char.IsAsciiDigit(c)) digit = true;
            else if (c == '.' && fraction && !point) point = true;
            else return false;
        }
        return digit;
    }

    /// <summary>A whole number, perhaps negative, or a <see cref="FormatException"/> naming the option.</summary>
    public static int Int(string name, string v) =>
        IsPlainNumber(v, negative: true) ? Whole(name, v, $"must be from {int.MinValue} to {int.MaxValue}")
            : throw new FormatException($"{name} needs a whole number, not '{v}'");

    /// <summary>A whole number of 1 or more, or a <see cref="FormatException"/> naming the option.</summary>
    public static int PositiveInt(string name, string v)
    {
        if (!IsPlainNumber(v)) throw new FormatException($"{name} needs a whole number of 1 or more, not '{v}'");
        int n = Whole(name, v, $"must be at most {int.MaxValue}");
        return n >= 1 ? n : throw new FormatException($"{name} must be 1 or more, not {n}");
    }

    static int Whole(string name, string v, string range) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"{name} {range}, not {v}");

    static double SecondsOf(string name, string v)
    {
        if (!IsPlainNumber(v, fraction: true)) throw new FormatException($"{name} needs a number of seconds, not '{v}'");
        // Too many digits read as infinity, which the bound refuses too.
        double d = double.Parse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        return d <= MaxSeconds ? d : throw new FormatException($"{name} must be at most {MaxSeconds} seconds (a day of game time), not {v}");
    }
}
