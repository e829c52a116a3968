/*
 * Damages a save in various ways, or makes its place unusable, and checks how KeyValueStoreOpener
 * recovers. There are three outcomes: a damaged save is moved aside whole and a fresh one started,
 * damage limited to the stage history costs only that history, and a place that cannot be written
 * gives a store in memory. The tests write real saves through SqliteKeyValueStore, close them, and
 * then change the bytes on disk. Openings that move files get the fixed Now, so the kept name is
 * known beforehand.
 */
using Microsoft.Data.Sqlite;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Engine.Tests.Storage;

public sealed class KeyValueStoreOpenerTests : InASaveFolder
{
    public static TheoryData<string> Damages => ["garbage", "truncated", "header only", "foreign kv table", "garbage with wal", "a page zeroed, its log left by a kill"];

    /// <summary>Lays a damaged save in the folder; returns each file's name and bytes.</summary>
    Dictionary<string, byte[]> Damage(string how)
    {
        switch (how)
        {
            case "garbage":
            case "garbage with wal":
                File.WriteAllBytes(SavePath, Garbage(5000, seed: 1));
                if (how == "garbage with wal") File.WriteAllBytes(SavePath + "-wal", Garbage(3000, seed: 2));
                break;
            case "truncated":
            case "header only":
                var saved = WriteRealSave();
                // Truncated keeps the first half of the file. Header only keeps 100 bytes, the
                // length of SQLite's file header, so the file still announces itself as a database
                // but has no content.
                File.WriteAllBytes(SavePath, saved[..(how == "truncated" ? saved.Length / 2 : 100)]);
                break;
            case "a page zeroed, its log left by a kill":
                var held = SqliteKeyValueStore.Open(SavePath, new DebugLog());
                for (var i = 0; i < 300; i++) held.SetString($"k{i}", new string('x', 200));
                held.Flush();
                // Written after the flush, so the log is not empty when the files are read: the
                // damaged main file comes with a log that belongs to it.
                held.SetInt("after", 1);
                // The files as a kill leaves them: the log and its index beside the file.
                var crashed = new Dictionary<string, byte[]>();
                foreach (var suffix in new[] { "", "-wal", "-shm" }) crashed[suffix] = File.ReadAllBytes(SavePath + suffix);
                // Closing folds the log into the file and removes it, so the bytes are read
                // beforehand. The folder is then emptied and the snapshot written back with its
                // damage.
                held.Dispose();
                foreach (var file in Directory.GetFiles(folder.Path)) File.Delete(file);
                var main = crashed[""];
                // Dividing and multiplying by 4096 rounds the middle of the file down to the start
                // of a page. For a file of 86,016 bytes the middle is 43,008, which becomes
                // 40,960, so exactly one whole page is zeroed.
                Array.Clear(main, main.Length / 2 / 4096 * 4096, 4096);
                foreach (var (suffix, bytes) in crashed) File.WriteAllBytes(SavePath + suffix, bytes);
                break;
            case "foreign kv table":
                using (var other = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
                {
                    other.Open();
                    using var create = other.CreateCommand();
                    // A sound database with a table of the right name but other columns; finding
                    // kv is not enough to accept a file as the save.
                    create.CommandText = "CREATE TABLE kv(name TEXT, value TEXT); INSERT INTO kv VALUES ('a', 'b')";
                    create.ExecuteNonQuery();
                }
                break;
            default:
                throw new ArgumentException(how);
        }
        // Read back after the damage is done, so the test compares against what the opener
        // actually found, including any log or index.
        return Directory.GetFiles(folder.Path).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
    }

    static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A save big enough that cutting it loses pages the schema points at.</summary>
    byte[] WriteRealSave()
    {
        using (var store = SqliteKeyValueStore.Open(SavePath, new DebugLog()))
            for (var i = 0; i < 500; i++) store.SetString($"k{i}", new string('x', 200));
        // With no log left, the main file holds the entire save, and cutting it really loses data.
        Assert.False(File.Exists(SavePath + "-wal"));
        return File.ReadAllBytes(SavePath);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedSaveIsKeptAsideAndAFreshOneStarted(string how)
    {
        var before = Damage(how);
        var log = new DebugLog();

        using (var store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, Names, log, Now, out var notice)))
        {
            var kept = folder.File(KeptName);
            Assert.NotNull(notice);
            Assert.Contains(kept, notice);
            var line = Assert.Single(log.Recent);
            Assert.StartsWith("warning:", line);
            Assert.Contains("damaged", line);
            Assert.Contains(kept, line);

            // The move changes only the database part of a name, so a log named as the database
            // plus "-wal" is expected at KeptName plus "-wal".
            foreach (var (name, bytes) in before)
                Assert.Equal(bytes, File.ReadAllBytes(folder.File(name.Replace(Names.Database, KeptName))));

            Assert.Equal(0, store.GetInt("k0"));
            store.SetInt("fresh", 1);
        }

        // The fresh save must open without a warning: the damage is dealt with once, and the value
        // written after it is still there.
        var again = new DebugLog();
        using var reopened = (SqliteKeyValueStore)KeyValueStoreOpener.OpenInFolder(folder.Path, Names, again, out var none);
        Assert.Null(none);
        Assert.Empty(again.Recent);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    public static TheoryData<string> HistoryDamages => ["a page zeroed", "a page scrambled", "a torn write"];

    [Theory]
    [MemberData(nameof(HistoryDamages))]
    public void DamageInTheStageHistoryCostsTheHistoryAloneAndThePlayerIsToldOnce(string how)
    {
        RecordColumn[] columns = [new("mode", IsText: true), new("score")];
        using (var store = SqliteKeyValueStore.Open(SavePath, new DebugLog()))
        {
            store.SetInt("Coins", 10_000_000);
            store.SetString("Player1", "Ann");
            var stages = store.Log("stages", columns, keep: 1000);
            // Enough records to give the history several pages of its own, which the choice of
            // page below depends on.
            for (int i = 0; i < 600; i++) stages.Append(["level", i]);
        }
        // The bytes are edited in the main file alone; a log still beside it could hold a good
        // copy of the page and hide the damage.
        Assert.False(File.Exists(SavePath + "-wal"));
        // The history's pages were made after the keys': a page near the file's end is one of them.
        var bytes = File.ReadAllBytes(SavePath);
        // SQLite keeps the page size at offset 16 of the header, high byte first: bytes 16 and 0
        // give 16 * 256 + 0 = 4096.
        int pageSize = bytes[16] << 8 | bytes[17];
        // The start of the last page but one. A file of 40,960 bytes with pages of 4096 has 10 of
        // them, so this is 8 * 4096 = 32,768.
        int at = (bytes.Length / pageSize - 2) * pageSize;
        var noise = Garbage(pageSize, seed: 3);
        switch (how)
        {
            case "a page zeroed": Array.Clear(bytes, at, pageSize); break;
            case "a page scrambled": Array.Copy(noise, 0, bytes, at, pageSize); break;
            // The torn write leaves the first half of the page as it was and puts noise in the
            // second, as if only part of the page had reached the disk.
            default: Array.Copy(noise, 0, bytes, at + pageSize / 2, pageSize / 2); break;
        }
        File.WriteAllBytes(SavePath, bytes);
        var log = new DebugLog();

        using (var store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, Names, log, Now, out var notice)))
        {
            // The keys must come through in full, unlike in the test above, where the whole save
            // starts afresh.
            Assert.Equal(10_000_000, store.GetInt("Coins"));
            Assert.Equal("Ann", store.GetString("Player1"));
            Assert.NotNull(notice);
            Assert.Contains("progress is kept", notice);
            Assert.Contains(KeptName, notice);
            // The damaged file is kept as it was found; the history starts afresh and goes on.
            Assert.Equal(bytes, File.ReadAllBytes(folder.File(KeptName)));
            var stages = store.Log("stages", columns, keep: 1000);
            Assert.Empty(stages.Newest(10));
            stages.Append(["level", 7]);
        }
        using var again = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder.Path, Names, new DebugLog(), out var none));
        Assert.Null(none);
        Assert.Equal(10_000_000, again.GetInt("Coins"));
        // Exactly one record, the one added after the repair, so none of the old 600 came back.
        // Index 1 is the score column, and the number is read as a long.
        Assert.Equal(7L, Assert.Single(again.Log("stages", columns, keep: 1000).Newest(10))[1]);
    }

    [Fact]
    public void ASecondDamageInTheSameSecondDoesNotOverwriteTheFirstKeptFile()
    {
        // Both starts are given the same Now and so want the same kept name; different seeds tell
        // the two files apart.
        File.WriteAllBytes(SavePath, Garbage(100, seed: 1));
        ((IDisposable)KeyValueStoreOpener.OpenInFolder(folder.Path, Names, new DebugLog(), Now, out _)).Dispose();
        File.WriteAllBytes(SavePath, Garbage(100, seed: 2));
        ((IDisposable)KeyValueStoreOpener.OpenInFolder(folder.Path, Names, new DebugLog(), Now, out var notice)).Dispose();

        // The later file gets the suffix "-2", and the first keeps both its name and its bytes.
        Assert.Contains(KeptName + "-2", notice);
        Assert.Equal(Garbage(100, seed: 1), File.ReadAllBytes(folder.File(KeptName)));
        Assert.Equal(Garbage(100, seed: 2), File.ReadAllBytes(folder.File(KeptName + "-2")));
    }

    public static TheoryData<string> Unwritables => ["folder under a file", "save path is a folder"];

    [Theory]
    [MemberData(nameof(Unwritables))]
    public void AnUnwritablePlaceFallsBackToMemoryAndTouchesNothing(string how)
    {
        string target;
        if (how == "folder under a file")
        {
            // A plain file stands where a parent folder is needed, so "sub" cannot be created
            // beneath it.
            File.WriteAllText(folder.File("plain file"), "");
            target = Path.Combine(folder.File("plain file"), "sub");
        }
        else
        {
            // A folder takes the database's own path, so the save folder exists but no file can be
            // opened under that name.
            Directory.CreateDirectory(SavePath);
            target = folder.Path;
        }
        // Listed before the opening to show that the fallback neither creates anything nor moves
        // the obstacle aside as if it were a damaged save.
        var entriesBefore = Directory.GetFileSystemEntries(folder.Path);
        var log = new DebugLog();

        var store = KeyValueStoreOpener.OpenInFolder(target, Names, log, out var notice);

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.False(string.IsNullOrWhiteSpace(notice));
        Assert.StartsWith("warning:", Assert.Single(log.Recent));
        Assert.Equal(entriesBefore, Directory.GetFileSystemEntries(folder.Path));
        // The game can go on: the fallback store takes and returns values, though they last only
        // as long as the object.
        store.SetInt("k", 9);
        Assert.Equal(9, store.GetInt("k"));
    }
}
