namespace Pinvarro.Engine.Hosting;

public static class ShellAddresses
{
    /// <summary>Only absolute http and https addresses are handed to the system, so no text can run a command.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);
}
