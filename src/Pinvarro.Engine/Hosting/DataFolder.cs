namespace Pinvarro.Engine.Hosting;

/// <summary>
/// Where a game's progress and log live: <c>--data-dir</c>, else where the system keeps a
/// program's data: %APPDATA%\<i>App</i> on Windows, ~/Library/Application Support/<i>App</i> on
/// macOS, $XDG_DATA_HOME/<i>app</i> or ~/.local/share/<i>app</i> on Linux (XDG's folders are named in
/// lower case, as Linux programs name theirs). <i>App</i> is the game's name as it writes it.
/// </summary>
public static class DataFolder
{
    /// <summary>The system this process runs on; BSDs and other Unix systems follow XDG as Linux does.</summary>
    public static HostPlatform Platform { get; } =
        OperatingSystem.IsWindows() ? HostPlatform.Windows : OperatingSystem.IsMacOS() ? HostPlatform.MacOS : HostPlatform.Linux;

    /// <summary>
    /// The data folder, always an absolute path; or null, with a line for the player in
    /// <paramref name="refusal"/>, when the name given cannot be trusted: a <c>--data-dir</c> or
    /// $XDG_DATA_HOME that is not UTF-8 (.NET reads it as another, empty folder's name), or no home
    /// folder at all (the save would land in whatever folder the game was started from).
    /// </summary>
    public static string? Resolve(string? dataDir, string app, out string? refusal) =>
        Resolve(dataDir, app, Platform, Environment.GetEnvironmentVariable, Home(), Directory.Exists, out refusal);

    /// <summary>The data folder on <paramref name="platform"/>, read from what is given alone (and the working folder, for a relative <c>--data-dir</c>).</summary>
    internal static string? Resolve(string? dataDir, string app, HostPlatform platform, Func<string, string?> variable, string home, Func<string, bool> isFolder, out string? refusal)
    {
        refusal = null;
        if (!string.IsNullOrEmpty(dataDir))
        {
            if (Garbled(dataDir))
            {
                refusal = "The folder given with --data-dir is not a UTF-8 name, so progress will not be saved this session.";
                return null;
            }
            return Path.GetFullPath(dataDir);
        }
        var (name, underHome) = platform switch
        {
            HostPlatform.Windows => ("APPDATA", new[] { "AppData", "Roaming" }),
            HostPlatform.MacOS => (null, ["Library", "Application Support"]),
            _ => ("XDG_DATA_HOME", [".local", "share"]),
        };
        var named = Named(platform, variable, name);
        if (named is { Garbled: true })
        {
            refusal = $"{name} is not a UTF-8 name, so progress will not be saved this session; set it, or give --data-dir.";
            return null;
        }
        if (named is { } folder) return Join(platform, folder.Path, Leaf(platform, app));
        if (!HomeExists(platform, home, isFolder))
        {
            refusal = $"There is no home folder{(home.Length > 0 ? $" ({home})" : "")} to keep progress in, so it will not be saved this session; give --data-dir.";
            return null;
        }
        return Join(platform, [home, .. underHome, Leaf(platform, app)]);
    }

    /// <summary>
    /// Where passing files go (a capture to share): %LOCALAPPDATA%\<i>App</i>\cache on Windows,
    /// ~/Library/Caches/<i>App</i> on macOS, $XDG_CACHE_HOME/<i>app</i> or ~/.cache/<i>app</i> on Linux;
    /// without a home folder, the system's temporary folder.
    /// </summary>
    public static string Cache(string app) =>
        Cache(app, Platform, Environment.GetEnvironmentVariable, Home(), Directory.Exists)
        ?? Path.Combine(Path.GetTempPath(), Leaf(Platform, app) + "-cache");

    /// <summary>The cache folder on <paramref name="platform"/>, read from what is given alone; null without a home folder.</summary>
    internal static string? Cache(string app, HostPlatform platform, Func<string, string?> variable, string home, Func<string, bool> isFolder)
    {
        var (name, underHome, below) = platform switch
        {
            HostPlatform.Windows => ("LOCALAPPDATA", new[] { "AppData", "Local" }, new[] { app, "cache" }),
            HostPlatform.MacOS => (null, ["Library", "Caches"], [app]),
            _ => ("XDG_CACHE_HOME", [".cache"], [Leaf(platform, app)]),
        };
        // A passing file has no progress in it: a name that cannot be trusted is passed over, not refused.
        if (Named(platform, variable, name) is { Garbled: false } named) return Join(platform, [named.Path, .. below]);
        return HomeExists(platform, home, isFolder) ? Join(platform, [home, .. underHome, .. below]) : null;
    }

    /// <summary>The folder a variable names, when it names one by a full path: XDG says a relative one is to be ignored, and so is it here on Windows.</summary>
    static (string Path, bool Garbled)? Named(HostPlatform platform, Func<string, string?> variable, string? name) =>
        name != null && variable(name) is { Length: > 0 } value && Rooted(platform, value) ? (value, Garbled(value)) : null;

    static string Leaf(HostPlatform platform, string app) => platform == HostPlatform.Linux ? app.ToLowerInvariant() : app;

    static bool Rooted(HostPlatform platform, string path) => platform == HostPlatform.Windows
        ? path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/' || path.StartsWith(@"\\", StringComparison.Ordinal)
        : path.StartsWith('/');

    /// <summary>The parts joined with the separator of <paramref name="platform"/> (Path.Combine knows only this machine's).</summary>
    static string Join(HostPlatform platform, params string[] parts)
    {
        char separator = platform == HostPlatform.Windows ? '\\' : '/';
        var joined = parts[0];
        foreach (var piece in parts[1..])
            joined = joined.EndsWith(separator) || joined.EndsWith('/') ? joined + piece : joined + separator + piece;
        return joined;
    }

    // Not verified: an absent home reads "" by default, and "" + ".local/..." is the working folder.
    static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    static bool HomeExists(HostPlatform platform, string home, Func<string, bool> isFolder) => Rooted(platform, home) && !Garbled(home) && isFolder(home);

    // Bytes that are not UTF-8 reach .NET as U+FFFD: the name no longer names the folder meant.
    static bool Garbled(string name) => name.Contains('\uFFFD');
}
