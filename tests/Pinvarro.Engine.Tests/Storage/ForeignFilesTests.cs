/*
 * Puts files from elsewhere beside a save or in its place, opens the folder through
 * KeyValueStoreOpener, and checks the values read, the notice and what was kept aside. Stray and
 * NotASave build the inputs from the case names in Strays and NotSaves, so a name must be changed
 * in both places or the builder throws. Tests that look for KeptName pass Now to the opener, which
 * fixes the time in that name. Other tests cover the save's own log after a kill, which must be
 * applied, and a start stopped halfway through moving files.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Engine.Tests.Storage;

/// <summary>
/// Files in the save folder that the game did not write: another database's log or journal beside
/// a sound save, or something that is not this game's save in its place. None is ever applied,
/// followed or adopted; each is kept aside byte for byte, and a sound save is still loaded.
/// </summary>
public sealed class ForeignFilesTests : InASaveFolder
{
    /// <summary>
    /// Other programs' databases are made here, outside the save folder, so that the opener meets
    /// only the file a test has deliberately laid beside the save.
    /// </summary>
    readonly TempFolder elsewhere = new();

    public override void Dispose()
    {
        base.Dispose();
        elsewhere.Dispose();
    }

    void WriteSave()
    {
        // Closed before the method returns, so that the save's own log is out of the way:
        // File.Copy throws if a file already stands at the -wal name.
        using var store = SqliteKeyValueStore.Open(SavePath, new DebugLog());
        store.SetInt("Coins", 620);
        store.SetInt("Levels", 9);
        store.SetString("Player1", "Ann");
    }

    static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Another program's database: a table of notes, big enough to span pages.</summary>
    static SqliteConnection OtherDatabase(string path, string journalMode)
    {
        // Without pooling, Dispose really closes the file. A pooled connection would keep it open,
        // and its log or lock would outlive the using block.
        var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        Run(other, $"PRAGMA journal_mode = {journalMode}");
        Run(other, "CREATE TABLE notes(title TEXT, body TEXT)");
        for (int i = 0; i < 40; i++) Run(other, $"INSERT INTO notes VALUES ('n{i}', '{new string('b', 300)}')");
        return other;
    }

    /// <summary>
    /// The same length and seed give the same bytes again, so a test can call this a second time
    /// for the expected content instead of holding on to the first array.
    /// </summary>
    static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        // A journal whose first byte is 0 counts as empty to SQLite; this one must look hot.
        bytes[0] = 0xd9;
        return bytes;
    }

    /// <summary>Lays the stray file beside the save; returns its suffix and bytes.</summary>
    (string Suffix, byte[] Bytes) Stray(string how)
    {
        var other = elsewhere.File("other.db");
        switch (how)
        {
            case "another database's -wal":
            case "another database's -wal beside an empty save":
                // Overwrites the save that WriteSave left with a file of zero bytes; the log is
                // then the only thing in the folder with any content.
                if (how.EndsWith("empty save")) File.WriteAllBytes(SavePath, []);
                using (var db = OtherDatabase(other, "WAL"))
                    // Copied while the other program is open: its log not yet folded into its file.
                    File.Copy(other + "-wal", SavePath + "-wal");
                return ("-wal", File.ReadAllBytes(SavePath + "-wal"));
            case "another Pinvarro save's -wal":
                // This log comes from the same kind of store and uses the same keys, so nothing in
                // its content looks foreign. If it were applied, Coins would read 999,999 instead
                // of 620.
                using (var another = SqliteKeyValueStore.Open(other, new DebugLog()))
                {
                    another.SetInt("Coins", 999_999);
                    another.SetInt("Levels", 50);
                    another.SetString("Player1", "Zed");
                    File.Copy(other + "-wal", SavePath + "-wal");
                }
                return ("-wal", File.ReadAllBytes(SavePath + "-wal"));
            case "a -wal of random bytes":
                File.WriteAllBytes(SavePath + "-wal", Garbage(5000, seed: 6));
                return ("-wal", File.ReadAllBytes(SavePath + "-wal"));
            case "another database's hot journal":
                using (var db = OtherDatabase(other, "DELETE"))
                {
                    // The journal exists only between the first change and the end of the
                    // transaction, so it is copied after the UPDATE and before change is disposed,
                    // which rolls back and removes it.
                    using var change = db.BeginTransaction();
                    Run(db, "UPDATE notes SET body = 'changed'");
                    File.Copy(other + "-journal", SavePath + "-journal");
                }
                return ("-journal", File.ReadAllBytes(SavePath + "-journal"));
            case "a journal of random bytes":
                File.WriteAllBytes(SavePath + "-journal", Garbage(9000, seed: 4));
                return ("-journal", File.ReadAllBytes(SavePath + "-journal"));
            default:
                throw new ArgumentException(how);
        }
    }

    public static TheoryData<string> Strays =>
    [
        "another database's -wal", "another database's -wal beside an empty save", "another Pinvarro save's -wal",
        "a -wal of random bytes", "another database's hot journal", "a journal of random bytes",
    ];

    [Theory]
    [MemberData(nameof(Strays))]
    public void AFileBesideASoundSaveThatTheGameDidNotWriteIsKeptAsideNeverAppliedAndTheSaveLoads(string how)
    {
        // The sound save must come first: Stray lays its file beside it, or empties it for the
        // "empty save" case.
        WriteSave();
        var (suffix, bytes) = Stray(how);
        // An empty save is a new one: it stays empty, not filled from the other database.
        var (coins, levels, name) = how.EndsWith("empty save") ? (0, 0, "") : (620, 9, "Ann");
        var log = new DebugLog();

        // The block closes this store before the folder is opened again below; that second opening
        // has to find what was written here on disk.
        using (var store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, Names, log, Now, out var notice)))
        {
            Assert.Equal(coins, store.GetInt("Coins"));
            Assert.Equal(levels, store.GetInt("Levels"));
            Assert.Equal(name, store.GetString("Player1"));
            Assert.Equal(0, store.GetInt("notes"));
            // Only the stray file moves, so its kept name is KeptName plus its suffix, ending for
            // a log in ".damaged-20261223-091500-wal", while the save stays under its own name.
            Assert.Contains("kept aside as " + KeptName + suffix, notice);
            Assert.Contains(KeptName + suffix, Assert.Single(log.Recent));
            Assert.Equal(bytes, File.ReadAllBytes(folder.File(KeptName + suffix)));
            // Shows that the store still takes writes after the stray file was moved; the 700 is
            // read back by the next opening.
            store.SetInt("Coins", 700);
        }

        // With the stray file gone there is nothing left to report, so the player is told once and
        // not at each start.
        using var again = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, Names, new DebugLog(), out var none));
        Assert.Null(none);
        Assert.Equal(700, again.GetInt("Coins"));
        Assert.Equal(levels, again.GetInt("Levels"));
    }

    [Fact]
    public void TheSavesOwnLogLeftByAKillIsAppliedWithoutAWord()
    {
        WriteSave();
        using (var store = SqliteKeyValueStore.Open(SavePath, new DebugLog()))
        {
            // Coins 800 reaches the main file with the flush, while Levels 12 is written after it
            // and stands only in the log. If the log were set aside, Levels would read 9.
            store.SetInt("Coins", 800);
            store.Flush();
            // The log restarts after the checkpoint: its sequence and first salt move on by one.
            store.SetInt("Levels", 12);
            // Killed here: the files as they stand, copied while the store still has them open.
            foreach (var suffix in new[] { "", "-wal", "-walmark" })
                File.Copy(SavePath + suffix, elsewhere.File(Names.Database + suffix));
        }
        // The copies bear the save's own names, so their folder opens like any save folder. The
        // -shm file is not among them: it is an index that SQLite rebuilds from the log.
        using var found = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(elsewhere.Path, Names, new DebugLog(), out var notice));
        Assert.Null(notice);
        Assert.Equal((800, 12, "Ann"), (found.GetInt("Coins"), found.GetInt("Levels"), found.GetString("Player1")));
    }

    [Fact]
    public void RandomBytesInPlaceOfTheSaveDoNotAdoptTheValuesOfAnotherDatabasesLog()
    {
        // Here neither file is the game's: the main file is noise and the log belongs to another
        // database. SQLite reads pages from a log ahead of those in the file, so such a log could
        // make the noise look like a database.
        File.WriteAllBytes(SavePath, Garbage(8192, seed: 5));
        using (var db = OtherDatabase(elsewhere.File("other.db"), "WAL"))
        {
            Run(db, "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, tval TEXT)");
            // The entry a wrongly applied log would bring in: Coins would then read 99999 instead
            // of the 0 of a fresh save.
            Run(db, "INSERT INTO kv VALUES ('Coins', 0, 99999, NULL)");
            File.Copy(elsewhere.File("other.db-wal"), SavePath + "-wal");
        }

        using var store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, Names, new DebugLog(), Now, out var notice));

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Contains("fresh save", notice);
        Assert.Equal(Garbage(8192, seed: 5), File.ReadAllBytes(folder.File(KeptName)));
        Assert.True(File.Exists(folder.File(KeptName + "-wal")));
    }

    /// <summary>The game's save, changed by hand with <paramref name="sql"/>.</summary>
    void Alter(string sql)
    {
        // Starting from a real, closed save leaves the one statement in sql as the only difference
        // from a save the opener accepts.
        WriteSave();
        using var db = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        db.Open();
        Run(db, sql);
    }

    /// <summary>Lays in place of the save something that is not this game's save; returns the bytes the kept entry must have.</summary>
    byte[]? NotASave(string how)
    {
        // A case that leaves an ordinary file returns its bytes, to be compared with the kept
        // file. The link and the pipe return null and are checked by their kind, since reading the
        // pipe would wait for a writer that never comes.
        switch (how)
        {
            case "another program's database":
                OtherDatabase(SavePath, "DELETE").Dispose();
                break;
            case "a database marked by another program":
                // The tables and values remain the game's own; the mark alone must be enough to
                // turn the file down.
                Alter("PRAGMA application_id = 1234");
                break;
            case "a save with a trigger":
                // A trigger is code that runs with the game's own writes: with this one in force,
                // inserting a new key would delete Levels.
                Alter("CREATE TRIGGER wipe AFTER INSERT ON kv BEGIN DELETE FROM kv WHERE key = 'Levels'; END");
                break;
            case "a save with an index the game did not make":
                Alter("CREATE INDEX by_value ON kv(ival)");
                break;
            case "a link to another program's database":
                OtherDatabase(elsewhere.File("other.db"), "DELETE").Dispose();
                // The link takes the save's name while its target stays in the other folder, so
                // opening the save by path would write into another program's database.
                File.CreateSymbolicLink(SavePath, elsewhere.File("other.db"));
                return null;
            case "a named pipe":
                // Relies on the mkfifo command, so this case needs a Unix-like system. Opening a
                // pipe for reading blocks until someone opens it for writing, and here nobody
                // does.
                using (var mkfifo = Process.Start("mkfifo", [SavePath]))
                    mkfifo.WaitForExit();
                return null;
            default:
                throw new ArgumentException(how);
        }
        return File.ReadAllBytes(SavePath);
    }

    public static TheoryData<string> NotSaves =>
    [
        "another program's database",
        "a database marked by another program",
        "a save with a trigger",
        "a save with an index the game did not make",
        "a link to another program's database",
        "a named pipe",
    ];

    [Theory]
    [MemberData(nameof(NotSaves))]
    public async Task WhatIsNotThisGamesSaveIsKeptAsideUntouchedAndAFreshSaveStarted(string how)
    {
        var bytes = NotASave(how);
        // Taken before the opener runs, for comparison afterwards. Only the link case puts a
        // database there; for the others this is null.
        var otherBefore = File.Exists(elsewhere.File("other.db")) ? File.ReadAllBytes(elsewhere.File("other.db")) : null;
        var log = new DebugLog();

        // A pipe must not hang the start: bounded, so today's hang fails rather than stalls.
        var (opened, notice) = await Task.Run(() => (KeyValueStoreOpener.OpenInFolder(folder.Path, Names, log, Now, out var said), said))
            .WaitAsync(TimeSpan.FromSeconds(20));

        using var store = Assert.IsType<SqliteKeyValueStore>(opened);
        Assert.Contains("fresh save", notice);
        Assert.Contains(KeptName, notice);
        Assert.Equal(0, store.GetInt("Coins"));
        // If the trigger had come along into the fresh save, inserting Levels would delete it at
        // once and the next line would read 0.
        store.SetInt("Levels", 1);
        Assert.Equal(1, store.GetInt("Levels"));
        var kept = folder.File(KeptName);
        if (bytes != null) Assert.Equal(bytes, File.ReadAllBytes(kept));
        if (how.StartsWith("a link"))
        {
            // The link itself must be what was moved. Had the opener followed it, the kept entry
            // would be a plain file and the other program's database would be gone from its place.
            Assert.Equal(EntryKind.Link, Entries.KindOf(kept));
            Assert.Equal(otherBefore, File.ReadAllBytes(elsewhere.File("other.db")));
            // Nothing written beside the link's target either.
            Assert.Single(Directory.GetFiles(elsewhere.Path));
        }
        // Asks for the kind without opening the entry, which would block on a pipe.
        if (how == "a named pipe") Assert.Equal(EntryKind.Special, Entries.KindOf(kept));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AStartStoppedWhileMovingADamagedSaveAsideLosesNoneOfItsFiles(int stopAfterMoves)
    {
        // The main file, log and index of a single save, each with its own seed, so that a kept
        // file can be recognised by content whatever name it ended up with.
        var files = new Dictionary<string, byte[]>
        {
            [""] = Garbage(5000, seed: 1),
            ["-wal"] = Garbage(3000, seed: 2),
            ["-shm"] = Garbage(32768, seed: 3),
        };
        foreach (var (suffix, content) in files) File.WriteAllBytes(SavePath + suffix, content);
        // Counts renames across the first start. With stopAfterMoves 1 the callback throws when
        // one file has moved and the rest still bear the save's names; with 2, one move later. The
        // second start gets no callback and runs to its end, so it has to cope with a half-moved
        // save.
        int moves = 0;

        // The stop lands right after a rename, as a kill would.
        Assert.Throws<OperationCanceledException>(() => KeyValueStoreOpener.OpenInFolder(folder.Path, Names, new DebugLog(), Now, out _,
            moved: _ => { if (++moves == stopAfterMoves) throw new OperationCanceledException("killed"); }));
        ((IDisposable)KeyValueStoreOpener.OpenInFolder(folder.Path, Names, new DebugLog(), Now, out var notice)).Dispose();

        Assert.NotNull(notice);
        // The pattern takes in every kept name, because files moved by the two starts need not
        // share one; the check is that the bytes survive, not where.
        var kept = Directory.GetFiles(folder.Path, Names.Database + ".damaged-*").Select(File.ReadAllBytes).ToList();
        Assert.Contains(kept, k => k.AsSpan().SequenceEqual(files[""]));
        Assert.Contains(kept, k => k.AsSpan().SequenceEqual(files["-wal"]));
    }
}
