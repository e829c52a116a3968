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

    public const string HostUsage = """
          --data-dir DIR        where progress and the log are kept
          --headless            no window: null drawing, scripted input, the clock runs as fast as it can
          --seed S              the seed of the game's random source
          --screenshot FILE --at SECONDS    write a screenshot of the window at that time, then quit
          --seconds S           headless: run S game seconds when the game starts nothing of its own
          --verbose             the log on the console too
          --size WxH            the window's size when it opens (1280x720 unless given)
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
                case "--data-dir": o.DataDir = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--seed": o.Seed = Int(a, Next()); break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--at": o.ScreenshotAt = NonNegative(a, Next()); break;
                case "--seconds": o.Seconds = NonNegative(a, Next()); break;
                case "--verbose": o.Verbose = true; break;
                case "--size": o.WindowSize = Size(a, Next()); break;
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

    /// <summary>A whole number, or a <see cref="FormatException"/> naming the option.</summary>
    public static int Int(string name, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"{name} needs a whole number, not '{v}'");

    /// <summary>A whole number of 1 or more, or a <see cref="FormatException"/> naming the option.</summary>
    public static int PositiveInt(string name, string v)
    {
        int n = Int(name, v);
        return n >= 1 ? n : throw new FormatException($"{name} must be 1 or more, not {n}");
    }

    static double NonNegative(string name, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= 0 && double.IsFinite(d)
            ? d
            : throw new FormatException($"{name} needs a number of seconds, not '{v}'");
}
