namespace Pinvarro.Engine.Hosting;

/// <summary>Where progress and the log live: <c>--data-dir</c>, else $XDG_DATA_HOME/pinvarro, else ~/.local/share/pinvarro.</summary>
public static class DataFolder
{
    public static string Resolve(string? dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "pinvarro");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "pinvarro");
    }

    /// <summary>Where passing files go (a capture to share): $XDG_CACHE_HOME/pinvarro, else ~/.cache/pinvarro.</summary>
    public static string Cache()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "pinvarro");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", "pinvarro");
    }
}
