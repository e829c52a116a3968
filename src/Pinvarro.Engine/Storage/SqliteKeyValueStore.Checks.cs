using Microsoft.Data.Sqlite;

namespace Pinvarro.Engine.Storage;

// Whether a file is this game's sound save: its mark, its schema, its pages; and which errors say what.
public sealed partial class SqliteKeyValueStore
{
    /// <summary>
    /// Checks an existing file through a read-only connection: the last read-write connection to
    /// close deletes the -wal file, which on a damaged database would lose its bytes.
    /// </summary>
    static void Inspect(string path)
    {
        // A reader rebuilds the -shm beside the file it reads: a save with a log is checked in a
        // copy, so a damaged one is kept aside exactly as it was found.
        if (File.Exists(path + "-wal") || File.Exists(path + "-shm"))
        {
            InspectCopy(path);
            return;
        }
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        Check(connection);
    }

    static void InspectCopy(string path) => InACopy(path, copy =>
    {
        using var connection = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadOnly));
        connection.Open();
        Check(connection);
        return true;
    });

    /// <summary>The file at <paramref name="path"/> without its -wal is a sound save of this game.</summary>
    internal static bool IsSoundWithoutLog(string path)
    {
        try
        {
            using var connection = OpenImmutable(path);
            Check(connection);
            return true;
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException)
        {
            return false;
        }
    }

    static void Check(SqliteConnection connection)
    {
        Distrust(connection);
        CheckOwnership(connection);
        CheckIntegrity(connection);
    }

    static void CheckIntegrity(SqliteConnection connection)
    {
        // The full check: it also finds rows of another table laid over ours (they miss the key's index).
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        using var reader = check.ExecuteReader();
        var first = reader.Read() ? reader.GetString(0) : "no answer";
        if (first != "ok")
            throw new DamagedStoreException($"integrity check failed: {first}");
    }

    /// <summary>
    /// Throws <see cref="DamagedStoreException"/> unless the file is this game's: its mark (or no mark,
    /// as older saves have), and nothing in its schema but the table and its key's index, and in a
    /// marked save the record logs' tables. A trigger, a view or a table of another program makes it
    /// someone else's file.
    /// </summary>
    static void CheckOwnership(SqliteConnection connection)
    {
        // Reading the schema is what fails first on a file that is not a database at all.
        var id = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"));
        if (id != 0 && id != ApplicationId)
            throw new DamagedStoreException($"it is another program's database (application id {id})");
        using var schema = connection.CreateCommand();
        schema.CommandText = "SELECT type, name, tbl_name, sql FROM sqlite_master";
        using var reader = schema.ExecuteReader();
        while (reader.Read())
        {
            var (type, name) = (reader.GetString(0), reader.GetString(1));
            var sql = reader.IsDBNull(3) ? null : reader.GetString(3);
            var table = reader.GetString(2);
            bool ours = (type, name, sql) is ("table", "kv", TableSql)
                || (type, name, sql, table) is ("index", "sqlite_autoindex_kv_1", null, "kv")
                // A save marked as ours may hold record logs (plain tables, however they fare); never code.
                || (id == ApplicationId && type == "table" && MemoryRecordLog.IsPlainName(name))
                || (id == ApplicationId && type == "index" && sql is null && MemoryRecordLog.IsPlainName(table));
            if (!ours)
                throw new DamagedStoreException($"it is not this game's save: it holds the {type} '{name}'");
        }
    }

    /// <summary>True for the errors of a file another connection holds locked.</summary>
    public static bool IsLocked(SqliteException e) => IsLocked(e.SqliteErrorCode);

    static bool IsLocked(int code) => (code & 0xFF) is SqliteBusy or SqliteLocked;

    /// <summary>True for the errors of a file that is damaged or not this game's save.</summary>
    public static bool IsDamage(Exception e) =>
        e is DamagedStoreException
        || e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    const int SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteCorrupt = 11, SqliteNotADatabase = 26;
}
