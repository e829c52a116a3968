/*
 * Checks which files a run leaves in the data folder and which names SaveNames refuses. Each run
 * opens the log and then the store, and closes them in the reverse order.
 */
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Engine.Tests.Storage;

/// <summary>The data folder holds the files the game names, and no name of the engine's own.</summary>
public sealed class SaveNamesTests : InASaveFolder
{
    [Fact]
    public void TwoRunsLeaveOnlyTheFilesTheGameNamed()
    {
        for (int run = 1; run <= 2; run++)
        {
            using var log = DebugLog.OpenIn(folder.Path, Names, console: false);
            using var store = (IDisposable)KeyValueStoreOpener.OpenInFolder(folder.Path, Names, log, out var notice);
            Assert.Null(notice);
            ((IKeyValueStore)store).SetInt("Coins", run);
        }

        // Sorted by ordinal, since the file system promises no order.
        var left = Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // The previous log needs the second run; the lock and SQLite's side files must be gone.
        Assert.Equal(["game.db", "game.db-walmark", "game.log", "game.previous.log"], left);
    }

    /// <summary>
    /// Each case spoils one name: empty, in a subfolder, in the parent, the parent itself, or an
    /// absolute path.
    /// </summary>
    [Theory]
    [InlineData("", "game.lock", "game.log")]
    [InlineData("saves/game.db", "game.lock", "game.log")]
    [InlineData("game.db", "../game.lock", "game.log")]
    [InlineData("game.db", "game.lock", "..")]
    [InlineData("game.db", "game.lock", "/tmp/game.log")]
    public void ANameThatLeavesTheDataFolderIsRefused(string database, string lockFile, string logFile) =>
        Assert.Throws<ArgumentException>(() => new SaveNames(database, lockFile, logFile, "Testgame"));
}
