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
