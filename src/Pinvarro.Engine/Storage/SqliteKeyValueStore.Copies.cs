using Microsoft.Data.Sqlite;

namespace Pinvarro.Engine.Storage;

// Reading a save without writing a byte beside it: in a copy, as it stands, or its keys alone.
public sealed partial class SqliteKeyValueStore
{
    /// <summary>
    /// Runs <paramref name="read"/> on a copy of the save and its -wal in a folder of the system's:
    /// nothing is written beside the save itself (a reader rebuilds the -shm beside what it reads).
    /// </summary>
    static T InACopy<T>(string path, Func<string, T> read)
    {
        var temporary = Path.Combine(Path.GetTempPath(), Path.GetFileNameWithoutExtension(path) + "-read-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(temporary);
            var copy = Path.Combine(temporary, Path.GetFileName(path));
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            return read(copy);
        }
        finally
        {
            try { Directory.Delete(temporary, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Every value of the file at <paramref name="path"/>, read without writing a byte (not even
    /// SQLite's side files), for a save that cannot be opened for writing. Throws as <see cref="Open"/> does.
    /// </summary>
    public static MemoryKeyValueStore ReadCopy(string path)
    {
        try
        {
            return ReadWithLog(path);
        }
        catch (SqliteException e) when (!IsDamage(e))
        {
            // A WAL save in a folder that cannot be written (no shared-memory file can be made there:
            // refused, read-only, or an I/O error of a full disk): a copy read where it can be,
            // else the main file as it stands.
            return ReadInTemporaryFolder(path) ?? ReadAsItStands(path);
        }
    }

    static MemoryKeyValueStore ReadWithLog(string path)
    {
        var copy = new MemoryKeyValueStore();
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        Check(connection);
        LoadInto(connection, copy);
        return copy;
    }

    /// <summary>The save and its -wal copied into a folder of the system's and read there: null when that cannot be done.</summary>
    static MemoryKeyValueStore? ReadInTemporaryFolder(string path)
    {
        if (!File.Exists(path + "-wal")) return null;
        try
        {
            return InACopy(path, ReadWithLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException || e is SqliteException s && !IsDamage(s))
        {
            return null;
        }
    }

    /// <summary>
    /// The keys of a save whose damage lies outside them (a page of a record log's table, say),
    /// read from a copy of the file and its -wal in a folder of the system's, so that the file kept
    /// aside stays as it was found. Null when the file is not this game's or the keys' own table
    /// fails its check.
    /// </summary>
    internal static MemoryKeyValueStore? SalvageKeys(string path)
    {
        try
        {
            return InACopy(path, copy =>
            {
                using var connection = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadOnly));
                connection.Open();
                Distrust(connection);
                CheckOwnership(connection);
                if (Scalar(connection, "PRAGMA integrity_check(kv)") as string != "ok") return null;
                var keys = new MemoryKeyValueStore();
                LoadInto(connection, keys);
                return keys;
            });
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The main file's values as the bytes stand, taking no lock and reading no WAL: for a save
    /// another program locks even against readers, or one no reader can open in the usual way.
    /// </summary>
    public static MemoryKeyValueStore ReadAsItStands(string path)
    {
        var copy = new MemoryKeyValueStore();
        using var connection = OpenImmutable(path);
        Check(connection);
        LoadInto(connection, copy);
        return copy;
    }

    static SqliteConnection OpenImmutable(string path)
    {
        var immutable = new SqliteConnectionStringBuilder { DataSource = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        var connection = new SqliteConnection(immutable);
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static void LoadInto(SqliteConnection connection, MemoryKeyValueStore memory)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, ival, tval FROM kv";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            // Rows this store did not write (an edited file) are read as leniently as they allow.
            if (reader.IsDBNull(0)) continue;
            var key = reader.GetString(0);
            if (!reader.IsDBNull(1) && reader.GetInt64(1) == TextKind)
                memory.SetString(key, reader.IsDBNull(3) ? "" : reader.GetString(3));
            else
                memory.SetInt(key, reader.IsDBNull(2) ? 0 : (int)Math.Clamp(reader.GetInt64(2), int.MinValue, int.MaxValue));
        }
    }
}
