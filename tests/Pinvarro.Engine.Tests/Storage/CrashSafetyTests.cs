/*
 * Starts a child process that writes to a save, kills it in mid-work, then opens the same folder
 * and checks that what the child reported is stored. The child's output is the record: handlers
 * queue its printed numbers while the test thread waits for enough of them, kills, drains the
 * output, and only then reads the queue and the store.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Engine.Tests.Storage;

public sealed class CrashSafetyTests
{
    const int LinesBeforeKill = 200;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void EveryWriteThatReturnedBeforeAKillIsThereAfterReopening()
    {
        using var folder = new TempFolder();
        var printed = new ConcurrentQueue<int>();
        var enough = new ManualResetEventSlim();
        var errors = new ConcurrentQueue<string>();

        using var child = StartChild(folder.Path);
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            printed.Enqueue(int.Parse(line));
            // The number is queued before it is counted, so the 200th line itself sets the event;
            // further calls to Set change nothing.
            if (printed.Count >= LinesBeforeKill) enough.Set();
        };
        child.ErrorDataReceived += (_, e) => { if (e.Data is { } line) errors.Enqueue(line); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        var reached = enough.Wait(Patience);
        // Read before the kill, because afterwards HasExited could not tell an early stop from the
        // kill.
        var stillWriting = !child.HasExited;
        // Kill sends SIGKILL on Unix: no finalizers, no closing of the connection.
        child.Kill();
        Assert.True(child.WaitForExit(Patience), "the killed child did not exit");
        child.WaitForExit(); // drains the output handlers
        Assert.True(reached && stillWriting, $"the child stopped early: {string.Join(" | ", errors)}");

        var log = new DebugLog();
        using var store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, TestSaves.Names, log, out var notice));
        Assert.Null(notice);
        // The lines must run 0, 1, 2 and on without a gap, which also shows that none was lost or
        // reordered on the way.
        Assert.Equal(Enumerable.Range(0, printed.Count), printed);
        foreach (var n in printed)
        {
            Assert.Equal(n, store.GetInt($"i{n}"));
            Assert.Equal($"text {n}", store.GetString($"t{n}"));
        }
    }

    static Process StartChild(string folder) => Pinvarro.Tests.Shared.StoreChild.Start(folder);
}
