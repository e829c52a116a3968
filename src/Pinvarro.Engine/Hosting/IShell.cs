namespace Pinvarro.Engine.Hosting;

/// <summary>What the game asks of the operating system: open an address, share a text, is there a network.</summary>
public interface IShell
{
    /// <summary>Opens an http(s) address in the browser; false if it was refused or could not be opened.</summary>
    bool OpenUrl(string url);

    /// <summary>Offers a text for sharing; false where the system has no way to share.</summary>
    bool ShareText(string subject, string body);

    bool IsNetworkReachable { get; }
}

/// <summary>A shell that only records what was asked (headless runs and tests).</summary>
public sealed class RecordingShell : IShell
{
    public List<string> Opened { get; } = new();
    public List<(string Subject, string Body)> Shared { get; } = new();
    public bool IsNetworkReachable { get; set; } = true;

    public bool OpenUrl(string url)
    {
        if (!ShellAddresses.IsWebAddress(url)) return false;
        Opened.Add(url);
        return true;
    }

    public bool ShareText(string subject, string body)
    {
        Shared.Add((subject, body));
        return true;
    }
}

public static class ShellAddresses
{
    /// <summary>Only absolute http and https addresses are handed to the system, so no text can run a command.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);
}
