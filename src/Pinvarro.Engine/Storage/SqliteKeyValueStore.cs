using Microsoft.Data.Sqlite;
using Pinvarro.Engine.Diagnostics;

namespace Pinvarro.Engine.Storage;

/// <summary>
/// The key-value store over one SQLite file: table <c>kv(key, kind, ival, tval)</c>, one row a
/// key. Semantics are those of <see cref="MemoryKeyValueStore"/> (case-sensitive keys, absent
/// keys read 0 or "", a read of the other kind reads the default, a write of the other kind
/// replaces the value).
/// </summary>
/// <remarks>
/// <para>Durability: every write is its own committed transaction (autocommit, WAL, synchronous
/// FULL), so once a Set or Delete call has returned, the change survives the process being killed
/// and, as far as the disk keeps its promises, a power cut. <see cref="Flush"/> also folds the
/// WAL back into the main file.</para>
/// <para>Reads are served from a copy in memory, loaded when the store is opened; the file is
/// meant to be used by one game process at a time (a second process sees the file as it was when
/// it opened it).</para>
/// <para>Failure at run time: when a write cannot be committed (disk full, the file or its folder
/// removed, an I/O error) the store logs one error line, raises <see cref="Degraded"/> once with
/// a line for the player, and from then on keeps every change in memory only, so reads in this
/// run still see them. No call throws because of it.</para>
/// <para>Safe to call from any thread.</para>
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    const int IntKind = 0;
    const int TextKind = 1;

    static readonly string[] Columns = ["key", "kind", "ival", "tval"];

    readonly object gate = new();
    readonly MemoryKeyValueStore memory = new();
    readonly DebugLog log;
    readonly SqliteConnection connection;
    readonly SqliteCommand upsert;
    readonly SqliteParameter upsertKey, upsertKind, upsertInt, upsertText;
    readonly SqliteCommand delete;
    readonly SqliteParameter deleteKey;
    bool disposed;

    /// <summary>The save file.</summary>
    public string FilePath { get; }

    /// <summary>True once a write has failed; changes since then live in memory only.</summary>
    public bool IsDegraded { get; private set; }

    /// <summary>
    /// Raised once, on the thread whose write failed, with a short line to show the player
    /// (saving has stopped for this session). The error itself is in the log. A host that
    /// subscribes late reads <see cref="IsDegraded"/>.
    /// </summary>
    public event Action<string>? Degraded;

    SqliteKeyValueStore(string path, DebugLog log, SqliteConnection connection)
    {
        FilePath = path;
        this.log = log;
        this.connection = connection;

        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT OR REPLACE INTO kv(key, kind, ival, tval) VALUES ($key, $kind, $ival, $tval)";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsertInt = upsert.Parameters.Add("$ival", SqliteType.Integer);
        upsertText = upsert.Parameters.Add("$tval", SqliteType.Text);
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM kv WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/> and loads it. Throws
    /// <see cref="DamagedStoreException"/> or a <see cref="SqliteException"/> with
    /// SQLITE_CORRUPT / SQLITE_NOTADB when the file is damaged, and other
    /// <see cref="SqliteException"/>s when it cannot be opened; the file is closed again in every
    /// such case and its bytes are left as they were. The game goes through
    /// <see cref="KeyValueStoreOpener.OpenInFolder"/>, which handles all of these.
    /// </summary>
    public static SqliteKeyValueStore Open(string path, DebugLog log)
    {
        if (File.Exists(path) && new FileInfo(path).Length > 0)
            Inspect(path);
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Scalar(connection, "PRAGMA journal_mode = WAL");
            Scalar(connection, "PRAGMA synchronous = FULL");
            Scalar(connection, "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, tval TEXT)");
            var store = new SqliteKeyValueStore(path, log, connection);
            store.Load();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // No pooling: Dispose must really close the file (a damaged one is renamed after).
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString();

    /// <summary>
    /// Checks an existing file through a read-only connection: the last read-write connection to
    /// close deletes the -wal file, which on a damaged database would lose its bytes.
    /// </summary>
    static void Inspect(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        CheckIntegrity(connection);
        CheckColumns(connection);
    }

    static void CheckIntegrity(SqliteConnection connection)
    {
        // Reading the schema is what fails first on a file that is not a database at all.
        Scalar(connection, "SELECT count(*) FROM sqlite_master");
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        using var reader = check.ExecuteReader();
        var first = reader.Read() ? reader.GetString(0) : "no answer";
        if (first != "ok")
            throw new DamagedStoreException($"integrity check failed: {first}");
    }

    static void CheckColumns(SqliteConnection connection)
    {
        using var info = connection.CreateCommand();
        info.CommandText = "SELECT name FROM pragma_table_info('kv')";
        var found = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var reader = info.ExecuteReader())
            while (reader.Read()) found.Add(reader.GetString(0));
        var missing = Columns.Where(c => !found.Contains(c)).ToArray();
        // No columns at all: no table yet, a new file.
        if (found.Count > 0 && missing.Length > 0)
            throw new DamagedStoreException($"table kv lacks column(s) {string.Join(", ", missing)}");
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    void Load()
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

    public int GetInt(string key) => memory.GetInt(key);

    public string GetString(string key) => memory.GetString(key);

    public bool HasKey(string key) => memory.HasKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? notice;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // Memory first, so this run sees the value whatever happens to the disk.
            memory.SetInt(key, value);
            SetUpsert(key, IntKind, value, DBNull.Value);
            notice = Commit(() => upsert.ExecuteNonQuery());
        }
        Raise(notice);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        string? notice;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            memory.SetString(key, value);
            SetUpsert(key, TextKind, DBNull.Value, value);
            notice = Commit(() => upsert.ExecuteNonQuery());
        }
        Raise(notice);
    }

    /// <summary>Removes the key; an absent key is no error.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? notice;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            memory.DeleteKey(key);
            deleteKey.Value = key;
            notice = Commit(() => delete.ExecuteNonQuery());
        }
        Raise(notice);
    }

    /// <summary>
    /// Folds the WAL back into the main file. Writes are already durable without it; a failure
    /// here degrades the store like a failed write.
    /// </summary>
    public void Flush()
    {
        string? notice;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            notice = Commit(() => Scalar(connection, "PRAGMA wal_checkpoint(TRUNCATE)"));
        }
        Raise(notice);
    }

    void SetUpsert(string key, int kind, object value, object text)
    {
        upsertKey.Value = key;
        upsertKind.Value = kind;
        upsertInt.Value = value;
        upsertText.Value = text;
    }

    /// <summary>Runs one autocommitted statement unless the store has degraded already.</summary>
    /// <returns>The player's notice when this call degraded the store, else null.</returns>
    string? Commit(Action statement)
    {
        if (IsDegraded) return null;
        try
        {
            statement();
            // On Linux a write into a file whose folder was removed still succeeds, into nothing.
            if (!File.Exists(FilePath))
                throw new IOException("the save file is gone from its folder");
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            IsDegraded = true;
            log.Error($"saving to {FilePath} failed ({e.Message}); changes from now on are kept in memory only for this session");
            return "Your progress can no longer be saved; changes from now on will be lost when the game closes.";
        }
    }

    // Outside the lock: a handler may call back into the store or take its own locks.
    void Raise(string? notice)
    {
        if (notice is not null) Degraded?.Invoke(notice);
    }

    /// <summary>Closes the file; later calls throw <see cref="ObjectDisposedException"/>.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            upsert.Dispose();
            delete.Dispose();
            connection.Dispose();
        }
    }

    /// <summary>The open connection, for tests that provoke write failures.</summary>
    internal SqliteConnection Connection => connection;
}

/// <summary>The save file is a database but not one this store can use.</summary>
public sealed class DamagedStoreException(string message) : Exception(message);
