using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Engine.Tests.Storage;

/// <summary>
/// A C library without the calls the save uses where it can (glibc before 2.28 has no statx or
/// renameat2; Windows and macOS have none of them): the save opens, locks and saves through
/// .NET's own calls, without a word to the player.
/// </summary>
public sealed class WithoutTheCallsTests : InASaveFolder
{
    readonly TempFolder elsewhere = new();

    public override void Dispose()
    {
        base.Dispose();
        elsewhere.Dispose();
    }

    public static TheoryData<string> Missing => ["statx renameat2", "statx renameat2 open flock"];

    /// <summary>This machine's C library with the calls named looked up under a name no library has.</summary>
    static FileCalls Without(string missing)
    {
        string Name(string call) => missing.Split(' ').Contains(call) ? call + "_not_there" : call;
        return FileCalls.Load("libc.so.6", Name("statx"), Name("renameat2"), Name("open"), Name("flock"));
    }

    IKeyValueStore Open(FileCalls calls, DebugLog log, out string? notice) =>
        KeyValueStoreOpener.OpenInFolder(folder.Path, Names, log, Now, out notice, calls: calls);

    [Theory]
    [MemberData(nameof(Missing))]
    public void TheSaveStillOpensLocksAndSavesWithoutAWord(string missing)
    {
        var calls = Without(missing);
        var log = new DebugLog();

        using (var first = Assert.IsType<SqliteKeyValueStore>(Open(calls, log, out var notice)))
        {
            Assert.Null(notice);
            first.SetInt("Coins", 1560);
            // The lock holds: a second store on the folder reads, says so, and never writes.
            var second = Assert.IsType<MemoryKeyValueStore>(Open(calls, new DebugLog(), out var secondNotice));
            Assert.Equal(Names.SecondCopyNotice, secondNotice);
            Assert.Equal(1560, second.GetInt("Coins"));
        }

        using var again = Assert.IsType<SqliteKeyValueStore>(Open(calls, log, out var none));
        Assert.Null(none);
        Assert.Equal(1560, again.GetInt("Coins"));
        Assert.DoesNotContain(log.Recent, line => line.StartsWith("warning:") || line.StartsWith("error:"));
        // The lock file is .NET's lock: made only when the folder itself cannot be locked.
        Assert.Equal(missing.Contains("flock"), File.Exists(folder.File(Names.Lock)));
    }

    [Theory]
    [MemberData(nameof(Missing))]
    public void ALinkInTheSavesPlaceIsStillMovedAsideItselfNeverFollowed(string missing)
    {
        var target = elsewhere.File("notes.txt");
        File.WriteAllText(target, "not a save");
        File.CreateSymbolicLink(SavePath, target);

        using var store = Assert.IsType<SqliteKeyValueStore>(Open(Without(missing), new DebugLog(), out var notice));

        Assert.Contains(KeptName, notice);
        Assert.NotNull(new FileInfo(folder.File(KeptName)).LinkTarget);
        Assert.Equal("not a save", File.ReadAllText(target));
        Assert.Single(Directory.GetFiles(elsewhere.Path));
        store.SetInt("Levels", 2);
        Assert.Equal(2, store.GetInt("Levels"));
    }

    static readonly UnixFileMode ReadAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AnOrdinaryUsersSaveInAFolderTheyCannotWriteIsStillLoaded()
    {
        Skip.If(OperatingSystem.IsWindows(), "permission bits are Unix's");
        using (var save = SqliteKeyValueStore.Open(SavePath, new DebugLog())) save.SetInt("Coins", 620);
        // No lock file can be made in it, by this copy or any other.
        File.SetUnixFileMode(folder.Path, ReadAndEnter);
        try
        {
            var (code, lines, errors) = StoreChild.RunAsOrdinaryUser("no-c-calls", "open", folder.Path, "Coins");

            Assert.True(code == 0, errors);
            Assert.Equal("memory", lines[0]);
            Assert.Contains("loaded", lines[1]);
            Assert.Equal(["Coins=620", "wrote"], lines[2..]);
        }
        finally
        {
            File.SetUnixFileMode(folder.Path, ReadAndEnter | UnixFileMode.UserWrite);
        }
    }
}
