using System.Globalization;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;

namespace Pinvarro.Game.Autoplay;

/// <summary>
/// The game's own command-line options: a stage to enter at once (mode, level), the throws that
/// play it, how many stages, and a JSON line per stage. The host hands over every option it does
/// not know; with none of them the game starts as a player's would, at its first scene.
/// </summary>
public sealed class PlayOptions : IGameOptions
{
    public static readonly string[] Modes = [StageEntry.Level, StageEntry.TwoPlayer, StageEntry.HundredPins];

    public string? Mode { get; private set; }
    public int? Level { get; private set; }
    public int Stages { get; private set; } = 1;
    public IReadOnlyList<string> Throws { get; private set; } = Array.Empty<string>();
    public bool Json { get; private set; }

    /// <summary>A stage was asked for: the game enters it and plays the throws itself.</summary>
    public bool PlaysItself => Mode != null || Throws.Count > 0;

    public string Usage => """
          --mode level|two-player|hundred-pins   --level N (1-based)   --stages K
          --throws LIST         comma list, one item per throw, the last repeating: a number in [-1, 1],
                                "auto", "hand-like" (the built-in player with a person's eye and keys),
                                "kN", or "hand" (that ball is yours to throw, in the window)
          --json                one JSON line per stage, once its result panel is up
        """;

    public bool Read(string option, Func<string> next)
    {
        switch (option)
        {
            case "--mode":
                var m = next();
                if (Array.IndexOf(Modes, m) < 0) throw new FormatException($"--mode must be one of {string.Join(", ", Modes)}, not '{m}'");
                Mode = m;
                return true;
            case "--level": Level = HostOptions.PositiveInt(option, next()); return true;
            case "--stages": Stages = HostOptions.PositiveInt(option, next()); return true;
            case "--throws": Throws = ParseThrows(next()); return true;
            case "--json": Json = true; return true;
            default: return false;
        }
    }

    public void Check(HostOptions host)
    {
        // Headless, nobody could ever throw that ball and the stage would wait for good.
        if (host.Headless && Throws.Contains("hand")) throw new FormatException("--throws hand needs the window and a player; leave out --headless");
    }

    /// <summary>Parses the whole command line: the host's options and these.</summary>
    public static (HostOptions Host, PlayOptions Play) Parse(IReadOnlyList<string> args)
    {
        var play = new PlayOptions();
        return (HostOptions.Parse(args, play), play);
    }

    /// <summary>
    /// The scene to start <paramref name="runtime"/> with: the asked-for stage, set up to play itself
    /// through <paramref name="script"/> (a line per stage on <paramref name="json"/> when asked),
    /// or the game's first scene.
    /// </summary>
    public string FirstScene(GameRuntime runtime, ScriptedInput script, TextWriter json, int seed) =>
        PlaysItself ? StageEntry.Demo(runtime, Mode, Level, Throws, script, Json ? json : null, seed) : PinvarroGame.FirstScene;

    static IReadOnlyList<string> ParseThrows(string list)
    {
        var items = list.Split(',', StringSplitOptions.TrimEntries);
        foreach (var item in items)
        {
            if (item is "auto" or "hand" or "hand-like") continue;
            if (item.Length > 1 && item[0] == 'k' && int.TryParse(item.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0) continue;
            if (HostOptions.IsPlainNumber(item, negative: true, fraction: true)
                && double.Parse(item, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture) is >= -1 and <= 1) continue;
            throw new FormatException($"--throws item '{item}' is not a number in [-1, 1], \"auto\", \"hand-like\", \"kN\" or \"hand\"");
        }
        return items;
    }
}
