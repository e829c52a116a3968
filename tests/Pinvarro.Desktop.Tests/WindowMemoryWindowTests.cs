using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game;
using Pinvarro.Game.State;
using Xunit.Abstractions;

namespace Pinvarro.Desktop.Tests;

/// <summary>The window opens as the player left it, in the save beside the progress: its place, its size and full screen.</summary>
public sealed class WindowMemoryWindowTests(ITestOutputHelper output)
{
    string Run(string folder, params string[] args)
    {
        var run = WindowRunner.RunDotnet(ChildProcess.Beside("Pinvarro.Desktop.Tests.dll"), ["window", folder, .. args]);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        return run.ToString();
    }

    static string Line(string said, string head) =>
        said.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(head + " ", StringComparison.Ordinal)) ?? $"(no {head} line in: {said})";

    [SkippableFact]
    public void TheWindowComesBackWhereItWasFullScreenAndOntoTheScreenWhenItsMonitorIsGone()
    {
        using var temp = new TempFolder();
        var folder = temp["save"];
        Directory.CreateDirectory(folder);

        Run(folder, "arrange");
        // Full screen as it was left (the whole 1280×720 screen); F11 gives back the window as it was placed.
        var said = Run(folder, "report");
        Assert.Equal("opened 0 0 1280 720 1", Line(said, "opened"));
        Assert.Equal("after 200 150 900 560 0", Line(said, "after"));

        // The monitor it stood on unplugged since: it opens at the nearest place on this one (the place
        // kept stays, so the window goes back there when that monitor does).
        var store = KeyValueStoreOpener.OpenInFolder(folder, PinvarroGame.SaveNames, new DebugLog(), out _);
        store.SetInt(StoredKeys.WindowX, 5000);
        ((IDisposable)store).Dispose();
        Assert.Equal("opened 380 150 900 560 0", Line(Run(folder, "report"), "opened"));

        // A size asked for on the command line wins, and is not kept for the next launch.
        Assert.Equal("opened 640 150 640 400 0", Line(Run(folder, "report", "--size", "640x400"), "opened"));
        Assert.Equal("opened 380 150 900 560 0", Line(Run(folder, "report"), "opened"));
    }
}
