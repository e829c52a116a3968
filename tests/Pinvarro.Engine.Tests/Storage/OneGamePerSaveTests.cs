using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Engine.Tests.Storage;

/// <summary>
/// One running game per save folder: a second copy, in this process or another, reads the save,
/// says so, and never writes a byte of it.
/// </summary>
public sealed class OneGamePerSaveTests : InASaveFolder
{
    SqliteKeyValueStore First()
    {
        var store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, Names, new DebugLog(), out var notice));
        Assert.Null(notice);
        store.SetInt("Coins", 1560);
        store.SetInt("Levels", 21);
        return store;
    }

    [Fact]
    public void ASecondStoreOnTheFolderReadsTheSaveSaysSoAndNeverWrites()
    {
        var first = First();
        var log = new DebugLog();

        var second = KeyValueStoreOpener.OpenInFolder(folder.Path, Names, log, out var notice);

        Assert.IsType<MemoryKeyValueStore>(second);
        // The game's own name, as the game gave it.
        Assert.Equal("Another copy of Testgame is using this save: this one plays on without saving.", notice);
        Assert.StartsWith("warning:", Assert.Single(log.Recent));
        Assert.Equal(1560, second.GetInt("Coins"));
        second.SetInt("Coins", 7650);
        second.SetInt("Levels", 9);
        first.SetInt("Coins", 1561);
        first.Dispose();

        // Once the first has closed, the next start has the folder, and the first's values.
        using var third = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, Names, new DebugLog(), out var none));
        Assert.Null(none);
        Assert.Equal(1561, third.GetInt("Coins"));
        Assert.Equal(21, third.GetInt("Levels"));
    }

    [Fact]
    public void AnotherProcessOnTheFolderPlaysWithoutSaving()
    {
        using var first = First();
        var before = File.ReadAllBytes(SavePath);
        var wal = File.ReadAllBytes(SavePath + "-wal");

        var (code, lines, errors) = StoreChild.Run([], ["open", folder.Path, "Coins", "Levels"]);

        Assert.True(code == 0, errors);
        Assert.Equal(["memory", Names.SecondCopyNotice, "Coins=1560", "Levels=21", "wrote"], lines);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(wal, File.ReadAllBytes(SavePath + "-wal"));
    }
}
