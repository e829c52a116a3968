namespace Pinvarro.Engine.Hosting;

/// <summary>Where a game's progress and log live: <c>--data-dir</c>, else $XDG_DATA_HOME/<i>app</i>, else ~/.local/share/<i>app</i>.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder, always an absolute path; or null, with a line for the player in
    /// <paramref name="refusal"/>, when the name given cannot be trusted: a <c>--data-dir</c> or
    /// $XDG_DATA_HOME that is not UTF-8 (.NET reads it as another, empty folder's name), or no home
    /// folder at all (the save would land in whatever folder the game was started from).
    /// </summary>
    public static string? Resolve(string? dataDir, string app, out string? refusal) =>
        Resolve(dataDir, app, Environment.GetEnvironmentVariable, Home(), out refusal);

    internal static string? Resolve(string? dataDir, string app, Func<string, string?> variable, string home, out string? refusal)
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
        var xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            if (Garbled(xdg))
            {
                refusal = "XDG_DATA_HOME is not a UTF-8 name, so progress will not be saved this session; set it, or give --data-dir.";
                return null;
            }
            return Path.Combine(xdg, app);
        }
        if (!HomeExists(home))
        {
            refusal = $"There is no home folder{(home.Length > 0 ? $" ({home})" : "")} to keep progress in, so it will not be saved this session; give --data-dir.";
            return null;
        }
        return Path.Combine(home, ".local", "share", app);
    }

    /// <summary>Where passing files go (a capture to share): $XDG_CACHE_HOME/<i>app</i>, else ~/.cache/<i>app</i>, else the system's temporary folder.</summary>
    public static string Cache(string app)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) && !Garbled(xdg)) return Path.Combine(xdg, app);
        var home = Home();
        return HomeExists(home) ? Path.Combine(home, ".cache", app) : Path.Combine(Path.GetTempPath(), app + "-cache");
    }

    // Not verified: an absent home reads "" by default, and "" + ".local/..." is the working folder.
    static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    static bool HomeExists(string home) => Path.IsPathRooted(home) && !Garbled(home) && Directory.Exists(home);

    // Bytes that are not UTF-8 reach .NET as U+FFFD: the name no longer names the folder meant.
    static bool Garbled(string name) => name.Contains('\uFFFD');
}
