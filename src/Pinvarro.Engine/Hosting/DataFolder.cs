namespace Pinvarro.Engine.Hosting;

/// <summary>Where a game's progress and log live: <c>--data-dir</c>, else $XDG_DATA_HOME/<i>app</i>, else ~/.local/share/<i>app</i>.</summary>
public static class DataFolder
{
    public static string Resolve(string? dataDir, string app)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, app);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", app);
    }

    /// <summary>Where passing files go (a capture to share): $XDG_CACHE_HOME/<i>app</i>, else ~/.cache/<i>app</i>.</summary>
    public static string Cache(string app)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, app);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", app);
    }
}
