using System.Diagnostics;
using System.Net.NetworkInformation;
using Pinvarro.Engine.Hosting;
using Raylib_cs;

namespace Pinvarro.Desktop;

/// <summary>
/// What the game asks of the desktop: web addresses open in the browser through the desktop's
/// opener, the address passed as one argument and no shell in between; a shared text goes to the
/// clipboard, with a notice that says so.
/// </summary>
public sealed class DesktopShell(Pinvarro.Engine.Diagnostics.DebugLog log, string opener = "xdg-open") : IShell
{
    /// <summary>How the game shows a notice (the runtime's, once it exists).</summary>
    public Action<string>? Notify { get; set; }

    public bool OpenUrl(string url)
    {
        if (!ShellAddresses.IsWebAddress(url)) return false;
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"cannot open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A desktop's share is the clipboard: the one line a player pastes (it names the game itself;
    /// the subject is for a share dialog's mail, which a desktop has not got).
    /// </summary>
    public bool ShareText(string subject, string body)
    {
        Raylib.SetClipboardText(body);
        Notify?.Invoke("Copied to the clipboard, ready to paste anywhere");
        return true;
    }

    public bool IsNetworkReachable =>
        NetworkInterface.GetIsNetworkAvailable()
        && NetworkInterface.GetAllNetworkInterfaces().Any(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
}
