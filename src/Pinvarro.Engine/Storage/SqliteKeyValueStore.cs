using Microsoft.Data.Sqlite;
using Pinvarro.Engine.Diagnostics;
using SQLitePCL;

namespace Pinvarro.Engine.Storage;

/// <summary>
/// The key-value store over one SQLite file: table <c>kv(key, kind, ival, tval)</c>, one row a
/// key. Semantics are those of <see cref="MemoryKeyValueStore"/> (case-sensitive keys, absent
/// keys read 0 or "", a read of the other kind reads the default, a write of the other kind
/// replaces the value).
/// </summary>
/// <remarks>
/// <para>Durability: every write is its own committed transaction (WAL, synchronous FULL), so once
/// a Set or Delete call has returned, the change survives the process being killed and, as far as
/// the disk keeps its promises, a power cut; writes inside <see cref="BeginTransaction"/> are
/// committed together when the outermost transaction ends. <see cref="Flush"/> also folds the
/// WAL back into the main file.</para>
/// <para>Reads are served from a copy in memory, loaded when the store is opened; the file is
/// used by one game process at a time (<see cref="KeyValueStoreOpener"/> holds the folder's
/// <see cref="SaveFolderLock"/> for the store's life).</para>
/// <para>Failure at run time: when a write cannot be committed (disk full, the file or its folder
/// removed, an I/O error) the store logs one error line, raises <see cref="Degraded"/> once with
/// a line for the player, and from then on keeps every change in memory only, so reads in this
/// run still see them. No call throws because of it.</para>
/// <para>A file another program holds locked is never waited for: the write stays in memory,
/// <see cref="Blocked"/> is raised once, and every change not yet written goes to the file with
/// the next write or flush that finds it free (and a last time, waiting a little, on dispose).</para>
/// <para>A file another program held when the game started is read as it stands, and opened for
/// writing by the first write that finds it free; until then changes wait in memory as above.</para>
/// <para>Only a file marked as this game's save (<see cref="ApplicationId"/>, or an older save with
/// no mark and exactly the game's table) is opened; the schema is never trusted to run code.</para>
/// <para>Safe to call from any thread.</para>
/// </remarks>
public sealed partial class SqliteKeyValueStore : IKeyValueStore, IRecordLogs, IDisposable
{
    const int IntKind = 0;
    const int TextKind = 1;

    /// <summary>"PINV" in the file's header: the mark of this game's save.</summary>
    public const int ApplicationId = 0x50494E56;

    /// <summary>The one table, as SQLite keeps its text in the schema.</summary>
    const string TableSql = "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, tval TEXT)";

    readonly object gate = new();
    readonly MemoryKeyValueStore memory;
    readonly DebugLog log;
    // Null while another program has kept the file from being opened for writing.
    Writer? writer;
    // Keys changed in memory and not yet in the file: written with the next commit that gets the file.
    readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    bool disposed, waitingForLock;
    int transactionDepth;
    IDisposable? folderLock;

    /// <summary>How long dispose waits for a file another program holds before giving up on the unsaved changes.</summary>
    const int LastWaitMilliseconds = 2000;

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

    /// <summary>
    /// Raised once, on the writing thread, the first time a write finds the file locked by another
    /// program, with a line for the player; the changes wait in memory and are written later.
    /// </summary>
    public event Action<string>? Blocked;

    /// <summary>
    /// The line the player was last given about saving (degraded, or waiting for a lock), or null
    /// while all is well: for a host that subscribes after it was raised.
    /// </summary>
    public string? Trouble
    {
        get
        {
            lock (gate) return IsDegraded ? DegradedNotice : waitingForLock ? BlockedNotice : null;
        }
    }

    /// <summary>True while changes wait for a file another program holds.</summary>
    public bool IsWaitingForLock
    {
        get { lock (gate) return waitingForLock; }
    }

    /// <summary>
    /// Raised on the writing thread, inside the store's lock, right after each transaction is
    /// committed: the moments a kill could fall between. A handler must not call the store.
    /// </summary>
    public event Action? Committed;

    SqliteKeyValueStore(string path, DebugLog log, MemoryKeyValueStore memory)
    {
        FilePath = path;
        this.log = log;
        this.memory = memory;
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
        var connection = OpenWritable(path);
        try
        {
            var store = new SqliteKeyValueStore(path, log, new MemoryKeyValueStore());
            LoadInto(connection, store.memory);
            // From here on a lock is never waited for on the caller's thread (see Commit).
            raw.sqlite3_busy_timeout(connection.Handle, 0);
            // The session's log begins now, holding nothing of the game's, and its header is noted
            // before any progress goes into it: a kill at any later moment leaves a log known as ours.
            // A file another program holds is not waited for: the first commit notes it then.
            long version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"));
            int touched = raw.sqlite3_exec(connection.Handle, $"PRAGMA user_version = {version}");
            if (touched == raw.SQLITE_OK) store.NoteLog();
            else if (!IsLocked(touched)) Check(connection.Handle!, touched);
            store.writer = new Writer(connection);
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A store over a file another program holds: <paramref name="copy"/> is what the file held as
    /// it stood; the file is opened for writing by the first write that finds it free.
    /// </summary>
    internal static SqliteKeyValueStore OpenWhenFree(string path, DebugLog log, MemoryKeyValueStore copy)
    {
        var store = new SqliteKeyValueStore(path, log, copy) { waitingForLock = true };
        log.Warning($"the save file {path} is locked by another program; its progress was read as it stands, and changes wait in memory until it is free");
        return store;
    }

    /// <summary>The folder's lock, held for as long as the store is open.</summary>
    internal void Hold(IDisposable folderLock) => this.folderLock = folderLock;

    /// <param name="probe">Ask for the write lock once, without waiting, before anything else (a busy error at once when it is held), and check the file is still this game's.</param>
    static SqliteConnection OpenWritable(string path, bool probe = false)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Distrust(connection);
            // SQLite opens a write-protected file for reading without a word; the first write would fail.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException($"the file {path} is read-only", SqliteReadOnly);
            if (probe)
            {
                raw.sqlite3_busy_timeout(connection.Handle, 0);
                int begin = raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
                if (begin == raw.SQLITE_OK) raw.sqlite3_exec(connection.Handle, "ROLLBACK");
                else throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), begin);
                CheckOwnership(connection);
            }
            Scalar(connection, "PRAGMA journal_mode = WAL");
            Scalar(connection, "PRAGMA synchronous = FULL");
            Scalar(connection, TableSql.Replace("CREATE TABLE", "CREATE TABLE IF NOT EXISTS"));
            // Older saves carry no mark yet: theirs is given now, or by a later start when another
            // program holds the file (not worth a wait).
            if (Convert.ToInt64(Scalar(connection, "PRAGMA application_id")) != ApplicationId)
            {
                raw.sqlite3_busy_timeout(connection.Handle, 0);
                int mark = raw.sqlite3_exec(connection.Handle, $"PRAGMA application_id = {ApplicationId}");
                if (mark != raw.SQLITE_OK && !IsLocked(mark))
                    throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), mark);
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>A save is data: nothing in its schema may run as code of the game.</summary>
    static void Distrust(SqliteConnection connection)
    {
        Scalar(connection, "PRAGMA trusted_schema = OFF");
        raw.sqlite3_db_config(connection.Handle, SqliteDbConfigDefensive, 1, out _);
    }

    const int SqliteDbConfigDefensive = 1010;

    static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // No pooling: Dispose must really close the file (a damaged one is renamed after).
        Pooling = false,
        // Only opening may wait for a lock, and not for long; writes never do.
        DefaultTimeout = 2,
    }.ToString();

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Takes in every key of <paramref name="keys"/>, in one commit.</summary>
    internal void TakeIn(MemoryKeyValueStore keys)
    {
        using (BeginTransaction()) keys.CopyTo(this);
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
            notice = Save(key);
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
            notice = Save(key);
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
            notice = Save(key);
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
            notice = Save(null);
            // A checkpoint would wait for the lock that kept the changes back.
            if (notice is null && !waitingForLock && transactionDepth == 0 && writer is { } w)
                notice = Commit(() => Scalar(w.Connection, "PRAGMA wal_checkpoint(TRUNCATE)"));
        }
        Raise(notice);
    }

    /// <summary>
    /// Writes every change still waiting for a file another program held, if it is free now; never
    /// waits. The host calls it now and then, so what was played under the lock reaches the disk
    /// soon after the lock goes, without waiting for the player's next action.
    /// </summary>
    public void SaveWaiting()
    {
        string? notice;
        lock (gate)
        {
            if (disposed || !waitingForLock) return;
            notice = Save(null);
        }
        Raise(notice);
    }

    public IDisposable BeginTransaction()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            transactionDepth++;
        }
        return new Transaction(this);
    }

    void EndTransaction()
    {
        string? notice = null;
        lock (gate)
        {
            if (--transactionDepth == 0 && !disposed) notice = Save(null);
        }
        Raise(notice);
    }

    sealed class Transaction(SqliteKeyValueStore store) : IDisposable
    {
        bool ended;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            store.EndTransaction();
        }
    }

    /// <summary>
    /// Writes <paramref name="key"/> (when given) and every change still waiting, as memory holds
    /// them now, in one transaction. The file's write lock is asked for without waiting: when another
    /// program holds it, everything stays waiting for the next call.
    /// </summary>
    /// <returns>The player's notice when this call degraded or first found the file locked, else null.</returns>
    string? Save(string? key)
    {
        if (IsDegraded) return null;
        if (key is not null) unsaved.Add(key);
        // Inside a transaction everything waits for its end, to go in one commit.
        if ((unsaved.Count == 0 && !RecordsWaiting) || transactionDepth > 0) return null;
        if (writer is null)
        {
            var connected = Connect();
            if (connected != null) return connected;
            if (writer is null) return null;
        }
        var db = writer.Connection.Handle!;
        int begin = raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if ((begin & 0xFF) is SqliteBusy or SqliteLocked) return Wait();
        return Commit(() =>
        {
            Check(db, begin);
            try
            {
                foreach (var k in unsaved) writer.WriteRow(k, memory);
                WriteWaitingRecords(writer.Connection);
                Check(db, raw.sqlite3_exec(db, "COMMIT"));
            }
            catch
            {
                raw.sqlite3_exec(db, "ROLLBACK");
                throw;
            }
            unsaved.Clear();
            RecordsWritten();
            NoteLog();
            if (waitingForLock) log.Log($"the save file {FilePath} is free again; the waiting changes are saved");
            waitingForLock = false;
            Committed?.Invoke();
        });
    }

    /// <returns>The player's notice the first time a write finds the file held, else null.</returns>
    string? Wait()
    {
        if (waitingForLock) return null;
        waitingForLock = true;
        log.Warning($"the save file {FilePath} is locked by another program; changes wait in memory and are saved once it is free");
        return BlockedNotice;
    }

    /// <summary>Opens the file for writing if the program that held it has let go; a file no longer fit to write degrades the store.</summary>
    /// <returns>The player's notice when this call degraded the store, else null (the writer is still null while the file is held).</returns>
    string? Connect()
    {
        try
        {
            var connection = OpenWritable(FilePath, probe: true);
            raw.sqlite3_busy_timeout(connection.Handle, 0);
            writer = new Writer(connection);
            return null;
        }
        catch (SqliteException e) when (IsLocked(e))
        {
            return Wait();
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            return Degrade(e);
        }
    }

    static void Check(sqlite3 db, int rc)
    {
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
    }

    /// <summary>Runs a write unless the store has degraded already; a failure degrades it.</summary>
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
            return Degrade(e);
        }
    }

    string Degrade(Exception e)
    {
        IsDegraded = true;
        log.Error($"saving to {FilePath} failed ({e.Message}); changes from now on are kept in memory only for this session");
        return DegradedNotice;
    }

    internal const string BlockedNotice = "Another program is using the save file: your progress is not saved for now, and will be once it lets go.";
    const string DegradedNotice = "Your progress can no longer be saved; changes from now on will be lost when the game closes.";

    // Outside the lock: a handler may call back into the store or take its own locks.
    void Raise(string? notice)
    {
        if (notice is null) return;
        if (notice == DegradedNotice) Degraded?.Invoke(notice);
        else Blocked?.Invoke(notice);
    }

    WalMark.Header? notedLog;

    /// <summary>
    /// Notes the header of the save's -wal (or a clean close, with none) beside it when it changed,
    /// so the next start knows this log as the save's own. A mark that cannot be written is taken
    /// away: a save without one has its log applied, as SQLite would.
    /// </summary>
    void NoteLog()
    {
        var header = WalMark.LogHeader(FilePath) ?? WalMark.Header.Closed;
        // A save gone from its folder is the commit's trouble, said there.
        if (header == notedLog || !File.Exists(FilePath)) return;
        try
        {
            WalMark.Note(FilePath, header);
            notedLog = header;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notedLog = null;
            try { File.Delete(FilePath + WalMark.Suffix); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            log.Warning($"the mark of the save's log could not be written ({e.Message})");
        }
    }

    /// <summary>Closes the file; later calls throw <see cref="ObjectDisposedException"/>.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            transactionDepth = 0;
            if ((unsaved.Count > 0 || RecordsWaiting) && !IsDegraded)
            {
                // The game is closing: worth a short wait for the other program to let go.
                var wait = System.Diagnostics.Stopwatch.StartNew();
                while (writer is null && !IsDegraded && wait.ElapsedMilliseconds < LastWaitMilliseconds)
                {
                    Connect();
                    if (writer is null) Thread.Sleep(50);
                }
                if (writer != null) raw.sqlite3_busy_timeout(writer.Connection.Handle, LastWaitMilliseconds);
                Save(null);
                if (unsaved.Count > 0)
                    log.Error($"the save file {FilePath} stayed locked; {unsaved.Count} change(s) of this session were not saved");
            }
            disposed = true;
            writer?.Dispose();
            // The last connection's close folds the log in and removes it: no log should follow.
            if (writer != null && !File.Exists(FilePath + "-wal")) NoteLog();
            folderLock?.Dispose();
        }
    }

    /// <summary>The open connection, for tests that provoke write failures.</summary>
    internal SqliteConnection Connection => writer?.Connection ?? throw new InvalidOperationException("the file is not open for writing");
}
