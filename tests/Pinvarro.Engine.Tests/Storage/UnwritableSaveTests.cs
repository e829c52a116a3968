/*
 * Follows a save that can be read but not written, from the start or from mid-session on. Where
 * the folder, file or disk refuses writes at the start, the opener gives a memory store filled
 * from the save, and changes last only for the run. Where another program holds a lock, it gives
 * the SQLite store, which keeps changes in memory and writes them once the lock goes. A write that
 * fails for good mid-session degrades the store instead. Some cases run in a child process,
 * because permissions or mounts must bind that process and not the test itself.
 */
using System.Diagnostics;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Engine.Tests.Storage;

/// <summary>
/// A save the game may read but not write (a read-only folder or file, another program holding
/// it): what it holds is played on, the player is told once, and no call waits for the lock.
/// </summary>
public sealed class UnwritableSaveTests : InASaveFolder
{
    /// <summary>
    /// The values here are the ones the tests expect back. Closing the store leaves everything in
    /// the main file, with no -wal beside it.
    /// </summary>
    void WriteSave()
    {
        using var store = SqliteKeyValueStore.Open(SavePath, new DebugLog());
        store.SetInt("bestScore", 100);
        store.SetInt("Coins", 620);
        store.SetString("Player1", "Ann");
    }

    Dictionary<string, byte[]> Files() => Directory.GetFiles(folder.Path).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);

    public static TheoryData<string> Places => ["read-only folder", "read-only file"];

    [SkippableTheory]
    [MemberData(nameof(Places))]
    public void ASaveThatCannotBeWrittenIsStillReadAndIsLeftAsItWas(string how)
    {
        WriteSave();
        var before = Files();
        // Made after the snapshot. If the place can't be made read-only here, Problem says why and
        // the case is skipped, since it would prove nothing.
        using var place = new ReadOnlyPlace(how == "read-only folder" ? folder.Path : SavePath);
        Skip.If(place.Problem != null, place.Problem);
        var log = new DebugLog();

        var store = KeyValueStoreOpener.OpenInFolder(folder.Path, Names, log, out var notice);

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.Equal(100, store.GetInt("bestScore"));
        Assert.Equal(620, store.GetInt("Coins"));
        Assert.Equal("Ann", store.GetString("Player1"));
        Assert.Contains("loaded", notice);
        Assert.StartsWith("warning:", Assert.Single(log.Recent));
        // The change is taken and read back, yet the files compared below must not show it.
        store.SetInt("Coins", 700);
        Assert.Equal(700, store.GetInt("Coins"));
        // SQLite's own side files may appear beside a read-only file; the save itself is as it was.
        Assert.Equal(before, Files().Where(f => !f.Key.EndsWith("-wal") && !f.Key.EndsWith("-shm")).ToDictionary());
    }

    /// <summary>
    /// Read and enter for all, write for none: files in such a folder can be opened, but none can
    /// be created, renamed or deleted.
    /// </summary>
    static readonly UnixFileMode ReadAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>The save as a kill leaves it: its last changes still in the -wal beside it.</summary>
    void WriteSaveWithItsLog()
    {
        using var elsewhere = new TempFolder();
        var path = elsewhere.File(Names.Database);
        // Must still be open when the files are copied: closing it would fold the -wal into the
        // main file and leave no log to copy. It is made in another folder so that its closing
        // does not touch the copy.
        using var store = SqliteKeyValueStore.Open(path, new DebugLog());
        store.SetInt("bestScore", 100);
        store.SetInt("Coins", 620);
        store.SetString("Player1", "Ann");
        File.Copy(path, SavePath);
        File.Copy(path + "-wal", SavePath + "-wal");
    }

    [SkippableTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("read-only folder")]
    [InlineData("read-only folder, the save's last changes in its -wal")]
    [InlineData("read-only folder, a stray journal")]
    [InlineData("read-only file")]
    public void AnOrdinaryUsersSaveThatCannotBeWrittenIsStillLoaded(string how)
    {
        Skip.If(OperatingSystem.IsWindows(), "permission bits are Unix's");
        // The label also steers the case by its ending, so rewording one of the labels above can
        // change what is tested.
        if (how.EndsWith("-wal")) WriteSaveWithItsLog();
        else WriteSave();
        // Another database's journal, which cannot be moved aside here: never played back either.
        if (how.EndsWith("journal")) File.WriteAllBytes(SavePath + "-journal", [0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7, .. new byte[600]]);
        // Taken once the journal or -wal is in place, so these count as part of the save. In the
        // folder cases a -wal that changes, appears or vanishes fails the comparison below.
        var before = Files();
        // Run as nobody under root: the bits bind nobody as they bind any player. The file is
        // root's (or read-only to its owner) in a folder anyone may write.
        bool file = how == "read-only file";
        if (file) File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // In the file case anyone may write in the folder, so only the file's own bits stand in
        // the way. In the others the folder itself refuses new files.
        File.SetUnixFileMode(folder.Path, file ? ReadAndEnter | UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite : ReadAndEnter);
        try
        {
            // The child prints the kind of store, the notice, one line for each key in the order
            // asked, and "wrote" after its own writes.
            var (code, lines, errors) = StoreChild.RunAsOrdinaryUser("open", folder.Path, "Coins", "bestScore");

            Assert.True(code == 0, errors);
            Assert.Equal("memory", lines[0]);
            Assert.Contains("loaded", lines[1]);
            Assert.Equal(["Coins=620", "bestScore=100", "wrote"], lines[2..]);
            // SQLite's own side files may appear beside a read-only file; the save itself is as it was.
            Assert.Equal(before, Files().Where(f => !f.Key.EndsWith("-shm") && !(file && f.Key.EndsWith("-wal"))).ToDictionary());
        }
        finally
        {
            // The owner needs write permission back for the temp folder to be deleted, even when a
            // check above has failed.
            File.SetUnixFileMode(folder.Path, ReadAndEnter | UnixFileMode.UserWrite);
        }
    }

    [SkippableFact]
    public void AFullDiskAtTheStartStillLoadsTheSave()
    {
        Skip.If(!OperatingSystem.IsLinux(), "a full disk is made with a Linux mount namespace");
        WriteSaveWithItsLog();
        using var disk = new TempFolder();
        // A small private disk, filled up, holding a copy of the save: seen by the child alone.
        string fill = $"mount -t tmpfs -o size=256k tmpfs \"$1\" || exit 97; cp \"$2\"/{Names.Database}* \"$1\"/; " +
            "cat /dev/zero > \"$1\"/filler 2>/dev/null; shift 2; exec \"$@\"";
        // Mounting takes root, so an ordinary user gets -r as well, which maps them to root in a
        // namespace of their own. The "sh" after the script is its $0, the disk $1 and the save's
        // folder $2; after shift 2 only the child's command is left for exec.
        string[] wrapper = ["unshare", OrdinaryUser.IsRoot ? "-m" : "-rm", "sh", "-c", fill, "sh", disk.Path, folder.Path];

        var (code, lines, errors) = StoreChild.Run(wrapper, ["open", disk.Path, "Coins", "bestScore"]);

        // The script exits with 97 when the mount fails, and unshare puts its own name before its
        // errors. Both mean the machine can't stage the case; any other failure falls to the next
        // check.
        Skip.If(code == 97 || errors.Contains("unshare:"), "no private mount could be made here: " + errors);
        Assert.True(code == 0, errors);
        Assert.Equal("memory", lines[0]);
        Assert.Contains("loaded", lines[1]);
        Assert.Equal(["Coins=620", "bestScore=100", "wrote"], lines[2..]);
    }

    [Fact]
    public void ASaveLockedAtTheStartIsReadAsItStandsAndGetsTheSessionsChangesOnceTheOtherProgramLetsGo()
    {
        WriteSave();
        var log = new DebugLog();
        SqliteKeyValueStore store;
        using (var locked = new LockedSave(SavePath, againstReaders: true))
        {
            // The type matters: a memory store would have nowhere to write the changes once the
            // lock is gone.
            store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, Names, log, out var notice));
            Assert.Contains("Another program", notice);
            Assert.True(store.IsWaitingForLock);
            Assert.Equal(620, store.GetInt("Coins"));
            Assert.Equal("Ann", store.GetString("Player1"));
            store.SetInt("Coins", 5970);
            // Asked again after a write, since a change made under the lock must be held and not
            // end the wait.
            Assert.True(store.IsWaitingForLock);
            locked.Release();
        }

        // The next write after the other program let go takes everything held so far.
        store.SetInt("hund", 1);
        Assert.False(store.IsWaitingForLock);
        Assert.False(store.IsDegraded);
        // A second store reads the file while the first is still open, so the held changes were
        // written by the SetInt above and not by Dispose.
        using (var fileNow = SqliteKeyValueStore.Open(folder.Path + "/" + Names.Database, new DebugLog()))
        {
            Assert.Equal(5970, fileNow.GetInt("Coins"));
            Assert.Equal(1, fileNow.GetInt("hund"));
            Assert.Equal(100, fileNow.GetInt("bestScore"));
        }
        store.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhatWasPlayedUnderALockReachesTheDiskWithinASecondOfItsGoingWithoutAnotherWrite(bool againstReaders)
    {
        WriteSave();
        var log = new DebugLog();
        // Held against readers from before the start; against writers from after it.
        var early = againstReaders ? new LockedSave(SavePath, againstReaders) : null;
        var store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, Names, log, out _));
        using var runtime = new GameRuntime(new RuntimeDevices { Store = store, Log = log });
        using (var locked = early ?? new LockedSave(SavePath))
        {
            // A claim and a stage's row, both under the lock.
            using (store.BeginTransaction())
            {
                store.SetInt("Coins", 5970);
                store.Log("stages", [new RecordColumn("mode", IsText: true), new RecordColumn("score")], 10).Append(["level", 77]);
            }
            // Thirty frames of 0.05 make 1.5 seconds of game time, more than the second allowed
            // after the release, so retries that fall under the lock must leave the store waiting.
            for (int i = 0; i < 30; i++) runtime.Frame(0.05);
            Assert.True(store.IsWaitingForLock);
            locked.Release();
        }
        // 1.25 seconds of game time with no write in it, so the held changes have to go out
        // without one.
        for (int i = 0; i < 25; i++) runtime.Frame(0.05);

        Assert.False(store.IsWaitingForLock, string.Join(" | ", log.Recent));
        using var reader = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={SavePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var q = reader.CreateCommand();
        // Joins both answers in one string: coins of 5970 and one row with score 77 give "5970 1".
        // Either half missing means the transaction did not arrive whole.
        q.CommandText = "SELECT (SELECT ival FROM kv WHERE key = 'Coins') || ' ' || (SELECT count(*) FROM stages WHERE score = 77)";
        Assert.True("5970 1" == (string?)q.ExecuteScalar(), string.Join(" | ", log.Recent));
    }

    [Fact]
    public void AFileLockedByAnotherProgramNeverMakesAWriteWaitAndGetsEveryChangeOnceFree()
    {
        WriteSave();
        var log = new DebugLog();
        var store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, Names, log, out _));
        // The runtime is built before the lock is taken, so it can pass the store's notice on to
        // the player.
        var runtime = new GameRuntime(new RuntimeDevices { Store = store, Log = log });
        var blocked = new List<string>();
        store.Blocked += blocked.Add;

        using (var locked = new LockedSave(SavePath))
        {
            var slowest = TimeSpan.Zero;
            for (int i = 0; i < 20; i++)
            {
                var watch = Stopwatch.StartNew();
                store.SetInt("Coins", 1000 + i);
                store.SetString("Player2", "Bo " + i);
                // Keeps the longest of the twenty rounds, each timing two writes together, so one
                // slow write can't hide in an average.
                slowest = TimeSpan.FromTicks(Math.Max(slowest.Ticks, watch.Elapsed.Ticks));
            }
            // A deletion has to be held like a write. If it were forgotten, "Ann" would still be
            // in the file after the lock goes.
            store.DeleteKey("Player1");
            store.Flush();

            // Waiting for the lock took seconds a write before: far more than a frame.
            Assert.True(slowest < TimeSpan.FromSeconds(0.5), $"a write waited {slowest.TotalMilliseconds:0} ms for the lock");
            Assert.True(store.IsWaitingForLock);
            Assert.False(store.IsDegraded);
            // Forty writes, a deletion and a flush under the lock make one notice, and the runtime
            // shows that same one.
            Assert.Contains("Another program", Assert.Single(blocked));
            Assert.Equal(blocked, runtime.Notices);
            Assert.Equal(1019, store.GetInt("Coins"));
            locked.Release();
        }

        store.SetInt("hund", 2);
        Assert.False(store.IsWaitingForLock);
        runtime.Dispose();

        using var reopened = SqliteKeyValueStore.Open(SavePath, new DebugLog());
        // The last of twenty rounds counts: 1000 + 19 and "Bo 19". bestScore was not touched under
        // the lock and must come through unchanged.
        Assert.Equal(1019, reopened.GetInt("Coins"));
        Assert.Equal("Bo 19", reopened.GetString("Player2"));
        Assert.False(reopened.HasKey("Player1"));
        Assert.Equal(2, reopened.GetInt("hund"));
        Assert.Equal(100, reopened.GetInt("bestScore"));
        Assert.Single(blocked);
    }

    [Fact]
    public async Task ChangesStillWaitingWhenTheGameClosesAreWrittenIfTheOtherProgramLetsGoSoon()
    {
        WriteSave();
        var store = SqliteKeyValueStore.Open(SavePath, new DebugLog());
        var locked = new LockedSave(SavePath);
        store.SetInt("Coins", 5);
        Assert.True(store.IsWaitingForLock);
        // The other program lets go while the game is closing: its process takes a moment to.
        var release = Task.Run(locked.Dispose);
        // Runs alongside the release, in no fixed order. If the lock is still there, Dispose has
        // to give it a moment before giving up on the held change.
        store.Dispose();
        // Awaited so that the lock is surely gone before the file is opened again, and so that an
        // error in letting go fails the test.
        await release;

        using var reopened = SqliteKeyValueStore.Open(SavePath, new DebugLog());
        Assert.Equal(5, reopened.GetInt("Coins"));
    }

    [SkippableTheory]
    [InlineData("disk full")]
    [InlineData("file made read-only")]
    public void ASaveThatFailsMidSessionIsSaidOnceOnScreen(string how)
    {
        var store = SqliteKeyValueStore.Open(SavePath, new DebugLog());
        using var runtime = new GameRuntime(new RuntimeDevices { Store = store });
        store.SetInt("Coins", 1);
        var places = new List<ReadOnlyPlace>();
        try
        {
            if (how == "disk full")
            {
                using var limit = store.Connection.CreateCommand();
                limit.CommandText = "PRAGMA max_page_count = 1";
                limit.ExecuteScalar();
            }
            else
            {
                // The save and its log; SQLite's shared-memory index stays as it is (it is mapped into memory).
                foreach (var f in Directory.GetFiles(folder.Path).Where(f => !f.EndsWith("-shm"))) places.Add(new ReadOnlyPlace(f));
                // One file that stays writable could let the save succeed, so any problem skips
                // the case. Skipping throws, and the finally block still undoes the places already
                // made.
                var problem = places.FirstOrDefault(p => p.Problem != null)?.Problem;
                Skip.If(problem != null, problem);
            }
            // The lengths are 20,000, 20,001 and 20,002. Finding the last one shows that values
            // set after the failure are kept too, while the player is told just once.
            for (int i = 0; i < 3; i++) store.SetString("Player1", new string('x', 20_000 + i));

            Assert.True(store.IsDegraded);
            Assert.Contains("no longer be saved", Assert.Single(runtime.Notices));
            Assert.Equal(20_002, store.GetString("Player1").Length);
        }
        finally
        {
            foreach (var p in places) p.Dispose();
        }
    }
}
