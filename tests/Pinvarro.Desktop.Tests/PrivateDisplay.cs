using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// An Xvfb server for one child alone. Xvfb takes the first free display number itself and prints
/// it once it accepts connections (-displayfd), so servers started side by side never pick the
/// same number, as xvfb-run -a can.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    const int SigTerm = 15;
    static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    readonly Process server;

    /// <summary>The display's name for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    PrivateDisplay(Process server, string name) => (this.server, Name) = (server, name);

    /// <summary>A running server, or null with the reason in <paramref name="problem"/>.</summary>
    public static PrivateDisplay? Start(string xvfb, string screen, out string? problem)
    {
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // Its number on its own standard output; no reset between the child's display check and its window.
        foreach (var a in (string[])["-displayfd", "1", "-nolisten", "tcp", "-noreset", .. screen.Split(' ')]) info.ArgumentList.Add(a);
        var p = Process.Start(info) ?? throw new InvalidOperationException("could not start " + xvfb);
        var said = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        p.StandardInput.Close();

        string? line;
        try { line = p.StandardOutput.ReadLineAsync().WaitAsync(StartLimit).GetAwaiter().GetResult(); }
        catch (TimeoutException) { line = null; }
        if (int.TryParse(line, out int number))
        {
            problem = null;
            return new PrivateDisplay(p, ":" + number);
        }
        Stop(p);
        // Until its last words are read.
        p.WaitForExit();
        lock (said) problem = $"Xvfb gave no display number: {said}".TrimEnd();
        p.Dispose();
        return null;
    }

    public void Dispose()
    {
        Stop(server);
        server.Dispose();
    }

    /// <summary>A terminated server removes its lock file and socket; a killed one would leave them behind.</summary>
    static void Stop(Process p)
    {
        if (p.HasExited) return;
        if (kill(p.Id, SigTerm) == 0 && p.WaitForExit(TimeSpan.FromSeconds(10))) return;
        p.Kill();
        p.WaitForExit();
    }

    [DllImport("libc")]
    static extern int kill(int pid, int signal);
}
