/*
 * Exercises the bounded record tables that a store keeps beside its key values, mostly on a save
 * file in a temp folder. The usual path is to open a store, append, close it, change the file with
 * plain SQL through Execute, then open it again and see what the store makes of it. Count reads
 * the file over a connection of its own, so it sees only what has been committed. The cases fed by
 * Stores run on the memory store too, holding both kinds to the same contract. xUnit builds a new
 * instance for each case, so no folder or log is shared between cases.
 */
using Microsoft.Data.Sqlite;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Engine.Tests.Storage;

public sealed class RecordLogTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly DebugLog log = new();
    string SavePath => folder.File(TestSaves.Names.Database);

    /// <summary>
    /// The order here is the order of the values in Append and in the rows read back: mode at index
    /// 0, score at index 1. A column not marked as text takes whole numbers, which come back as
    /// long even when an int was appended, hence the 3L in the checks.
    /// </summary>
    static readonly RecordColumn[] Columns = [new("mode", IsText: true), new("score")];

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Stores => ["memory", "file"];

    /// <summary>
    /// Any kind but "memory" opens the file. The interface returned has no Dispose that the tests
    /// rely on, so they close the store with a cast that also accepts one that isn't disposable.
    /// </summary>
    IRecordLogs Open(string kind) => kind == "memory" ? new MemoryKeyValueStore() : SqliteKeyValueStore.Open(SavePath, log);

    [Theory]
    [MemberData(nameof(Stores))]
    public void RecordsComeBackOldestFirstAndOnlyTheNewestAreKept(string kind)
    {
        var store = Open(kind);
        var records = store.Log("stages", Columns, keep: 3);
        for (int i = 1; i <= 5; i++) records.Append(["level", i]);

        // Five records against a bound of 3 push out 1 and 2, so asking for 10 gives three rows.
        // Asking for 2 picks the newest two but still lists the older first: 4, 5 and not 5, 4.
        Assert.Equal([3L, 4L, 5L], records.Newest(10).Select(r => r[1]));
        Assert.Equal([4L, 5L], records.Newest(2).Select(r => r[1]));
        Assert.Equal("level", records.Newest(1)[0][0]);
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void AFileLogIsReadBackAfterReopeningAndKeepsItsBoundOnDisk()
    {
        using (var store = SqliteKeyValueStore.Open(SavePath, log))
        {
            store.SetInt("Coins", 700);
            var records = store.Log("stages", Columns, keep: 4);
            // Scores 10 to 60 against a bound of 4: 10 and 20 fall out. The store is closed before
            // the next one opens, so what that one reads can only come from the file.
            for (int i = 1; i <= 6; i++) records.Append(["level", i * 10]);
        }
        using (var store = SqliteKeyValueStore.Open(SavePath, log))
        {
            Assert.Equal([30L, 40L, 50L, 60L], store.Log("stages", Columns, keep: 4).Newest(100).Select(r => r[1]));
            Assert.Equal(700, store.GetInt("Coins"));
        }
        // Counts the rows in the file itself, which shows that the surplus was deleted and not
        // just left out of what Newest returns.
        Assert.Equal(4L, Count("SELECT count(*) FROM stages"));
        // The records are a table of their own, not keys.
        Assert.Equal(1L, Count("SELECT count(*) FROM kv"));
    }

    /// <summary>
    /// Serves both as the start of the SQL and as the mark by which the test knows that a case
    /// replaces the table. A new case that replaces it must begin with this text, or the check on
    /// the table kept aside is skipped.
    /// </summary>
    const string Remade = "DROP TABLE stages; CREATE TABLE stages";

    /// <summary>
    /// Each case gives a label for the failure message, the SQL that does the damage, and the
    /// scores still readable afterwards. The table holds 1 and 2 beforehand. Replacing it loses
    /// both, so nothing is expected back; a bad row added to it is passed over, leaving 1 and 2; a
    /// sound row with a distant id is read like any other, giving 1, 2, 8. SQLite lets a text or a
    /// blob into an ordinary INTEGER or TEXT column, which is why the wrong kinds can be inserted
    /// at all.
    /// </summary>
    public static TheoryData<string, string, long[]> Damage => new()
    {
        { "another shape", $"{Remade}(x TEXT); INSERT INTO stages VALUES ('junk');", [] },
        { "a column more, not null", $"{Remade}(id INTEGER PRIMARY KEY, mode TEXT NOT NULL, score INTEGER NOT NULL, extra TEXT NOT NULL); INSERT INTO stages(mode, score, extra) VALUES ('level', 5, 'x');", [] },
        { "a check", $"{Remade}(id INTEGER PRIMARY KEY, mode TEXT NOT NULL, score INTEGER NOT NULL CHECK (score < 0)); INSERT INTO stages(mode, score) VALUES ('level', -1);", [] },
        { "an id that is not the key", $"{Remade}(id INTEGER, mode TEXT NOT NULL, score INTEGER NOT NULL); INSERT INTO stages VALUES (NULL, 'level', 5);", [] },
        { "a text where a number goes", "INSERT INTO stages(mode, score) VALUES ('level', 'lots');", [1, 2] },
        { "bytes where a text goes", "INSERT INTO stages(mode, score) VALUES (X'00FF', 9);", [1, 2] },
        { "a text of five megabytes", "INSERT INTO stages(mode, score) VALUES (printf('%.*c', 5000000, 'x'), 9);", [1, 2] },
        { "an id far ahead", "INSERT INTO stages(id, mode, score) VALUES (1000000, 'level', 8);", [1, 2, 8] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedLogIsReadAsFarAsItCanBeAndTheKeysAreUntouched(string damage, string sql, long[] readable)
    {
        bool remade = sql.StartsWith(Remade);
        long before = -1;
        using (var store = SqliteKeyValueStore.Open(SavePath, log))
        {
            store.SetInt("Coins", 1234);
            store.SetInt("Levels", 9);
            var records = store.Log("stages", Columns, keep: 10);
            records.Append(["level", 1]);
            records.Append(["level", 2]);
        }
        Execute(sql);
        // Must be counted after the damage and before the store opens again, because opening the
        // log moves this table aside and puts a new one under its name.
        if (remade) before = Count("SELECT count(*) FROM stages");

        using (var store = SqliteKeyValueStore.Open(SavePath, log))
        {
            Assert.Equal(1234, store.GetInt("Coins"));
            Assert.Equal(9, store.GetInt("Levels"));
            var records = store.Log("stages", Columns, keep: 10);
            // The cast unboxes a long and throws on anything else, so a damaged value handed out
            // as a score fails here too.
            Assert.True(readable.SequenceEqual(records.Newest(10).Select(r => (long)r[1])), damage);
            // And it goes on keeping what is played from now on.
            records.Append(["level", 3]);
        }
        // Only the last score is compared, since what comes before it differs by case: 3 alone, 1,
        // 2, 3 or 1, 2, 8, 3. In the last of these the new record must sort after the row with id
        // 1000000.
        using (var again = SqliteKeyValueStore.Open(SavePath, log))
            Assert.Equal(3L, again.Log("stages", Columns, keep: 10).Newest(10).Select(r => (long)r[1]).Last());
        // A table of another shape is kept aside with its rows, not dropped.
        if (remade) Assert.Equal(before, Count("SELECT count(*) FROM stages_aside1"));
    }

    [Fact]
    public void ATableAnOlderGameMadeGainsTheColumnsAddedSinceAndKeepsItsRows()
    {
        // The new columns follow the old ones, so the old values keep their places in a row.
        RecordColumn[] newer = [.. Columns, new("pocket_hits"), new("entries")];
        using (var store = SqliteKeyValueStore.Open(SavePath, log))
        {
            var older = store.Log("stages", Columns, keep: 10);
            older.Append(["level", 1]);
            older.Append(["level", 2]);
        }
        using (var store = SqliteKeyValueStore.Open(SavePath, log))
        {
            var records = store.Log("stages", newer, keep: 10);
            // Rows written before the columns existed read as 0 in both of them.
            Assert.Equal([["level", 1L, 0L, 0L], ["level", 2L, 0L, 0L]], records.Newest(10));
            records.Append(["level", 3, 7, 9]);
        }
        // As the next start finds it: the same table, nothing kept aside, every row whole.
        using (var store = SqliteKeyValueStore.Open(SavePath, log))
            Assert.Equal([["level", 1L, 0L, 0L], ["level", 2L, 0L, 0L], ["level", 3L, 7L, 9L]], store.Log("stages", newer, keep: 10).Newest(10));
        Assert.Equal(0L, Count("SELECT count(*) FROM sqlite_master WHERE name LIKE 'stages_aside%'"));
        // The total is 22: 1 and 2 from the old rows, 3 + 7 + 9 from the new one. In SQL a sum
        // with a NULL in it is NULL and sum() passes over it, so an old row holding NULL in place
        // of 0 would lower the total.
        Assert.Equal(1L + 2 + 3 + 7 + 9, Count("SELECT sum(score + pocket_hits + entries) FROM stages"));
    }

    [Fact]
    public void TheBoundKeepsTheNewestRowsWhateverTheirIds()
    {
        using (var store = SqliteKeyValueStore.Open(SavePath, log))
            store.Log("stages", Columns, keep: 3).Append(["level", 1]);
        // Leaves a wide gap in the ids, so the bound has to go by rows and not by an unbroken run
        // of ids.
        Execute("INSERT INTO stages(id, mode, score) VALUES (1000000, 'level', 2);");
        using (var store = SqliteKeyValueStore.Open(SavePath, log))
        {
            var records = store.Log("stages", Columns, keep: 3);
            for (int i = 3; i <= 6; i++) records.Append(["level", i]);
        }
        Assert.Equal(3L, Count("SELECT count(*) FROM stages"));
        // With the count of 3, a total of 15 points to scores 4, 5 and 6: the row put in by hand
        // has aged out like the rest.
        Assert.Equal(4L + 5 + 6, Count("SELECT sum(score) FROM stages"));
    }

    /// <summary>
    /// The names try SQL after a table name, the table that holds the keys, a capital letter and no
    /// name at all.
    /// </summary>
    [Theory]
    [InlineData("stages; DROP TABLE kv")]
    [InlineData("kv")]
    [InlineData("Stages")]
    [InlineData("")]
    public void ANameThatIsNotPlainIsRefused(string name)
    {
        using var store = SqliteKeyValueStore.Open(SavePath, log);
        // The refusal comes from Log itself, before there is anything to append to. Column names
        // are held to the same rule, as the next check shows.
        Assert.Throws<ArgumentException>(() => store.Log(name, Columns, keep: 10));
        Assert.Throws<ArgumentException>(() => store.Log("stages", [new RecordColumn("score) VALUES (1); --")], keep: 10));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AValueOfTheWrongKindIsRefusedAndNothingIsAdded(string kind)
    {
        var store = Open(kind);
        var records = store.Log("stages", Columns, keep: 10);
        // The first record has the right number of values with their kinds swapped, the second is
        // one value short. Both must be refused before anything is stored, or the log would not be
        // empty below.
        Assert.Throws<ArgumentException>(() => records.Append([3, "level"]));
        Assert.Throws<ArgumentException>(() => records.Append(["level"]));
        Assert.Empty(records.Newest(10));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void ARecordAppendedInATransactionReachesTheDiskInTheSameCommitAsItsKeys()
    {
        using var store = SqliteKeyValueStore.Open(SavePath, log);
        var records = store.Log("stages", Columns, keep: 10);
        store.SetInt("Coins", 100);
        // Leaving this block is what commits; the test makes no other call for it.
        using (store.BeginTransaction())
        {
            store.SetInt("Coins", 600);
            records.Append(["level", 50]);
            // A kill here finds neither the row nor the coins it paid.
            Assert.Equal((0L, 100L), (Count("SELECT count(*) FROM stages"), Count("SELECT ival FROM kv WHERE key = 'Coins'")));
        }
        Assert.Equal((1L, 600L), (Count("SELECT count(*) FROM stages"), Count("SELECT ival FROM kv WHERE key = 'Coins'")));
        // Outside a transaction a record goes to disk at once, as before.
        records.Append(["level", 60]);
        Assert.Equal(2L, Count("SELECT count(*) FROM stages"));
    }

    [Fact]
    public void ATableThatRefusesItsRowsDropsThemAndTheKeysOfTheSameCommitAreSaved()
    {
        using (var store = SqliteKeyValueStore.Open(SavePath, log))
            store.Log("stages", Columns, keep: 10).Append(["level", 1]);
        // The columns keep the names and types the log asks for, but the check turns away any
        // score that isn't negative, such as the 2 appended below.
        Execute("DROP TABLE stages; CREATE TABLE stages(id INTEGER PRIMARY KEY, mode TEXT NOT NULL, score INTEGER NOT NULL CHECK(score < 0));");
        using (var store = SqliteKeyValueStore.Open(SavePath, log))
        {
            var records = store.Log("stages", Columns, keep: 10);
            using (store.BeginTransaction())
            {
                store.SetInt("Coins", 900);
                records.Append(["level", 2]);
            }
            // Trouble with a record table must not count as a failed save: the store goes on
            // writing, and the coins set in the same transaction reach the file.
            Assert.False(store.IsDegraded);
        }
        Assert.Equal(900L, Count("SELECT ival FROM kv WHERE key = 'Coins'"));
    }

    /// <summary>
    /// The query must yield a single integer, which SQLite hands back as a long; a NULL or a text
    /// would fail the cast. Pooling is off so that the file is let go when the connection closes,
    /// and not held into the next open or the folder's removal.
    /// </summary>
    long Count(string sql)
    {
        using var c = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = sql;
        return (long)q.ExecuteScalar()!;
    }

    /// <summary>
    /// Takes several statements in one string. The tests call it only while no store is open on the
    /// file.
    /// </summary>
    void Execute(string sql)
    {
        using var c = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = sql;
        q.ExecuteNonQuery();
    }
}
