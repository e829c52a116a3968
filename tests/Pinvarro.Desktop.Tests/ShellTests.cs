using Pinvarro.Desktop;

namespace Pinvarro.Desktop.Tests;

/// <summary>Addresses go to the desktop's opener as one argument, with no shell to read them.</summary>
[Collection(nameof(ProcessPathCollection))]
public sealed class ShellTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("pinvarro-opener-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A stand-in opener that writes each argument it was given on a line of its own.</summary>
    string Opener()
    {
        var path = Path.Combine(folder, "xdg-open");
        File.WriteAllText(path, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{folder}/args'; done\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>What the opener, a process of its own, wrote once it has run.</summary>
    string[] Recorded()
    {
        var args = Path.Combine(folder, "args");
        for (int i = 0; i < 200 && !File.Exists(args); i++) Thread.Sleep(10);
        return File.Exists(args) ? File.ReadAllLines(args) : [];
    }

    [Fact]
    public void AStoreAddressReachesTheOpenerOnThePathWholeAsOneArgument()
    {
        Opener();
        var path = Environment.GetEnvironmentVariable("PATH");
        Environment.SetEnvironmentVariable("PATH", folder + Path.PathSeparator + path);
        try
        {
            // The shell as the game makes it: the desktop's opener, found on the path.
            var shell = new DesktopShell(new Engine.Diagnostics.DebugLog());
            const string address = "https://play.google.com/store/apps/details?id=com.pinvarro.bowling&hl=en; echo hacked";
            Assert.True(shell.OpenUrl(address));
            Assert.Equal([address], Recorded());
        }
        finally { Environment.SetEnvironmentVariable("PATH", path); }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("javascript:alert(1)")]
    public void AnythingButAWebAddressIsNeverHandedOver(string address)
    {
        var shell = new DesktopShell(new Engine.Diagnostics.DebugLog(), Opener());
        // Refused before any process is started, so there is nothing to wait for.
        Assert.False(shell.OpenUrl(address));
        Assert.False(File.Exists(Path.Combine(folder, "args")));
    }
}
