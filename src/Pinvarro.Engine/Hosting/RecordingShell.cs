namespace Pinvarro.Engine.Hosting;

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
