using System.Globalization;

namespace Pinvarro.Engine.Hosting;

/// <summary>The command line shared by the game, the tests, the benchmarks and the checks.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public string? Mode { get; private set; }
    public int? Level { get; private set; }
    public int? Seed { get; private set; }
    public int Stages { get; private set; } = 1;
    public IReadOnlyList<string> Throws { get; private set; } = Array.Empty<string>();
    public bool Json { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public double? ScreenshotAt { get; private set; }
    public bool Verbose { get; private set; }
    /// <summary>Headless: game seconds to run when no stage is asked for.</summary>
    public double? Seconds { get; private set; }

    public static readonly string[] Modes = ["level", "two-player", "hundred-pins"];

    public const string Usage = """
        usage: pinvarro [options]
          --data-dir DIR        where progress and the log are kept
          --headless            no window: null drawing, scripted input, the clock runs as fast as it can
          --mode level|two-player|hundred-pins   --level N (1-based)   --seed S   --stages K
          --throws LIST         comma list, one item per throw, the last repeating: a number in [-1, 1],
                                "auto", "kN", or "hand" (that ball is yours to throw, in the window)
          --json                one JSON line per stage, once its result panel is up
          --screenshot FILE --at SECONDS    write a screenshot of the window at that time, then quit
          --seconds S           headless: run S game seconds when no stage is asked for
          --verbose             the log on the console too
        """;

    /// <summary>Parses the arguments; a mistake is a <see cref="FormatException"/> whose message is one clear line.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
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
                case "--mode":
                    var m = Next();
                    if (Array.IndexOf(Modes, m) < 0) throw new FormatException($"--mode must be one of {string.Join(", ", Modes)}, not '{m}'");
                    o.Mode = m;
                    break;
                case "--level": o.Level = PositiveInt(a, Next()); break;
                case "--seed": o.Seed = Int(a, Next()); break;
                case "--stages": o.Stages = PositiveInt(a, Next()); break;
                case "--throws": o.Throws = ParseThrows(Next()); break;
                case "--json": o.Json = true; break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--at": o.ScreenshotAt = NonNegative(a, Next()); break;
                case "--seconds": o.Seconds = NonNegative(a, Next()); break;
                case "--verbose": o.Verbose = true; break;
                case "--help" or "-h": throw new FormatException(Usage);
                default: throw new FormatException($"unknown option '{a}' (try --help)");
            }
        }
        if (o.ScreenshotAt != null && o.ScreenshotPath == null) throw new FormatException("--at goes with --screenshot FILE");
        if (o.ScreenshotPath != null && o.Headless) throw new FormatException("--screenshot needs the window; leave out --headless");
        // Headless, nobody could ever throw that ball and the stage would wait for good.
        if (o.Headless && o.Throws.Contains("hand")) throw new FormatException("--throws hand needs the window and a player; leave out --headless");
        return o;
    }

    static IReadOnlyList<string> ParseThrows(string list)
    {
        var items = list.Split(',', StringSplitOptions.TrimEntries);
        foreach (var item in items)
        {
            if (item is "auto" or "hand") continue;
            if (item.Length > 1 && item[0] == 'k' && int.TryParse(item.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0) continue;
            if (double.TryParse(item, NumberStyles.Float, CultureInfo.InvariantCulture, out double x) && x >= -1 && x <= 1) continue;
            throw new FormatException($"--throws item '{item}' is not a number in [-1, 1], \"auto\", \"kN\" or \"hand\"");
        }
        return items;
    }

    static int Int(string name, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"{name} needs a whole number, not '{v}'");

    static int PositiveInt(string name, string v)
    {
        int n = Int(name, v);
        return n >= 1 ? n : throw new FormatException($"{name} must be 1 or more, not {n}");
    }

    static double NonNegative(string name, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= 0 && double.IsFinite(d)
            ? d
            : throw new FormatException($"{name} needs a number of seconds, not '{v}'");
}
