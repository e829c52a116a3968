/*
 * Covers when the SQLite store's writes reach the file and what happens when they can't. Each test
 * writes through one store and judges the result from a copy of the file, from ReadCopy, or from
 * the store's own values and events. The store under test stays open during most checks, so what
 * is found in the file was put there by a commit or a flush and not by closing.
 */
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly DebugLog log = new();
    string SavePath => folder.File(TestSaves.Names.Database);

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("flush")]
    [InlineData("dispose")]
    public void AfterFlushOrDisposeTheMainFileAloneHoldsEverything(string how)
    {
        var store = SqliteKeyValueStore.Open(SavePath, log);
        store.SetInt("frames", 10);
        store.SetString("player", "Ann");
        store.DeleteKey("player");
        store.SetString("ball", "red");
        if (how == "flush") store.Flush();
        else store.Dispose();

        // Only the main file, as a backup copy or a sync tool would take it.
        using var copy = new TempFolder();
        // In the flush case the store is still open here, so Flush must already have moved the
        // write-ahead log into the main file. In the dispose case the Dispose below is a second
        // one and has to be harmless.
        File.Copy(SavePath, copy.File(TestSaves.Names.Database));
        store.Dispose();
        using var read = SqliteKeyValueStore.Open(copy.File(TestSaves.Names.Database), log);
        Assert.Equal(10, read.GetInt("frames"));
        Assert.False(read.HasKey("player"));
        Assert.Equal("red", read.GetString("ball"));
    }

    [Fact]
    public void WritesInATransactionReachTheFileInOneCommitWhenTheOutermostEnds()
    {
        using var store = SqliteKeyValueStore.Open(SavePath, log);
        store.SetInt("gone", 1);
        int commits = 0;
        // Subscribed after "gone" is written, so that commit is not in the count.
        store.Committed += () => commits++;

        using (store.BeginTransaction())
        {
            store.SetInt("Coins", 100);
            using (store.BeginTransaction())
            {
                store.SetString("LastRewardTime", "today");
                store.DeleteKey("gone");
            }
            // The store reads its own uncommitted values, though the inner transaction has ended
            // and nothing has been committed.
            Assert.Equal(100, store.GetInt("Coins"));
            Assert.Equal(0, commits);
            var meanwhile = SqliteKeyValueStore.ReadCopy(SavePath);
            Assert.False(meanwhile.HasKey("Coins"));
            Assert.True(meanwhile.HasKey("gone"));
        }

        Assert.Equal(1, commits);
        var onDisk = SqliteKeyValueStore.ReadCopy(SavePath);
        Assert.Equal(100, onDisk.GetInt("Coins"));
        Assert.Equal("today", onDisk.GetString("LastRewardTime"));
        Assert.False(onDisk.HasKey("gone"));
    }

    public static TheoryData<string> Failures => ["folder removed", "disk full"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedWriteDegradesOnceAndKeepsValuesForThisRun(string how)
    {
        using var store = SqliteKeyValueStore.Open(SavePath, log);
        var notices = new List<string>();
        store.Degraded += notices.Add;
        store.SetInt("before", 1);

        if (how == "folder removed")
        {
            Directory.Delete(folder.Path, recursive: true);
        }
        else
        {
            // The file may not grow by a single page: the next big write finds the disk full.
            using var limit = store.Connection.CreateCommand();
            // SQLite raises a limit below the present size to that size, so 1 means no growth. The
            // limit belongs to a connection, hence the store's own.
            limit.CommandText = "PRAGMA max_page_count = 1";
            limit.ExecuteScalar();
        }

        store.SetString("failing", new string('x', 20_000));
        store.SetInt("later", 3);
        store.DeleteKey("before");
        store.SetInt("before", 4);
        // The calls after the failing write must add neither a second notice nor a second log
        // line.
        store.Flush();

        Assert.True(store.IsDegraded);
        Assert.False(string.IsNullOrWhiteSpace(Assert.Single(notices)));
        var line = Assert.Single(log.Recent);
        Assert.StartsWith("error:", line);
        Assert.Contains(SavePath, line);
        Assert.Equal(20_000, store.GetString("failing").Length);
        Assert.Equal(3, store.GetInt("later"));
        Assert.Equal(4, store.GetInt("before"));
    }
}
