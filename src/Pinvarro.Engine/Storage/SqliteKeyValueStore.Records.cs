using Microsoft.Data.Sqlite;

namespace Pinvarro.Engine.Storage;

// Record logs: a table each in the save file, beside kv, read once into memory and appended to.
public sealed partial class SqliteKeyValueStore
{
    readonly Dictionary<string, MemoryRecordLog> recordLogs = new(StringComparer.Ordinal);
    // Records not yet in the file (it was held by another program, say): written with the next that gets in.
    readonly Dictionary<string, List<object[]>> unsavedRecords = new(StringComparer.Ordinal);
    // The tables made or checked on the connection that writes them.
    readonly HashSet<string> readyTables = new(StringComparer.Ordinal);
    // A log whose writes fail says so once, not with every record.
    readonly HashSet<string> recordTrouble = new(StringComparer.Ordinal);

    public IRecordLog Log(string name, IReadOnlyList<RecordColumn> columns, int keep)
    {
        if (!MemoryRecordLog.IsPlainName(name) || name == "kv") throw new ArgumentException($"'{name}' is not a plain log name", nameof(name));
        if (columns.Count == 0 || columns.Any(c => !MemoryRecordLog.IsPlainName(c.Name) || c.Name == "id"))
            throw new ArgumentException("log columns need plain names", nameof(columns));
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!recordLogs.TryGetValue(name, out var copy))
            {
                copy = new MemoryRecordLog(columns, keep);
                // A file held by another program since the start is read by the next launch.
                if (writer is { } w && ReadyTable(w.Connection, name, copy)) LoadRows(w.Connection, name, copy, keep);
                recordLogs[name] = copy;
            }
            return new FileRecordLog(this, name, copy, keep);
        }
    }

    /// <summary>The table as this game makes it, in the words SQLite keeps in the schema.</summary>
    static string CreateSql(string name, MemoryRecordLog copy) =>
        $"CREATE TABLE {name}(id INTEGER PRIMARY KEY, {string.Join(", ", copy.Columns.Select(c => $"{c.Name} {(c.IsText ? "TEXT" : "INTEGER")} NOT NULL"))})";

    /// <summary>
    /// Makes the table if it is missing; one of another shape than the game makes (a column more or
    /// less, a check, an id that is not the key) is kept aside under a name of its own, its rows
    /// untouched, and the table started afresh. True when it already held rows to read.
    /// </summary>
    bool ReadyTable(SqliteConnection connection, string name, MemoryRecordLog copy)
    {
        try
        {
            var sql = Scalar(connection, $"SELECT sql FROM sqlite_master WHERE type = 'table' AND name = '{name}'") as string;
            if (sql != null && sql != CreateSql(name, copy))
            {
                var aside = AsideName(connection, name);
                log.Warning($"the save's {name} table is not as this game writes it; it is kept as {aside} and started afresh");
                Scalar(connection, $"ALTER TABLE {name} RENAME TO {aside}");
                sql = null;
            }
            if (sql != null)
            {
                readyTables.Add(name);
                return true;
            }
            Scalar(connection, CreateSql(name, copy));
            // Only once it is there: a table a lock kept from being made is made by a later write.
            readyTables.Add(name);
            return false;
        }
        catch (SqliteException e)
        {
            if (recordTrouble.Add(name)) log.Warning($"the save's {name} table cannot be used ({e.Message}); records are kept for this run");
            return false;
        }
    }

    static string AsideName(SqliteConnection connection, string name)
    {
        for (int n = 1; ; n++)
        {
            var aside = $"{name}_aside{n}";
            if (Scalar(connection, $"SELECT count(*) FROM sqlite_master WHERE name = '{aside}'") is 0L) return aside;
        }
    }

    static string ColumnList(MemoryRecordLog copy) => string.Join(", ", copy.Columns.Select(c => c.Name));

    void LoadRows(SqliteConnection connection, string name, MemoryRecordLog copy, int keep)
    {
        try
        {
            using var select = connection.CreateCommand();
            // A text longer than the game ever writes is not read at all (its length is in the record's header).
            var bounded = string.Join(", ", copy.Columns.Select(c => c.IsText
                ? $"CASE WHEN octet_length({c.Name}) > {MemoryRecordLog.TextLimit * 4} THEN NULL ELSE {c.Name} END"
                : c.Name));
            select.CommandText = $"SELECT {bounded} FROM (SELECT id, {ColumnList(copy)} FROM {name} ORDER BY id DESC LIMIT $keep) ORDER BY id";
            select.Parameters.AddWithValue("$keep", keep);
            using var reader = select.ExecuteReader();
            int skipped = 0;
            while (reader.Read())
            {
                var row = new object[copy.Columns.Count];
                bool whole = true;
                for (int i = 0; i < row.Length && whole; i++)
                {
                    // A row edited by hand is skipped, not guessed at.
                    (whole, row[i]) = (copy.Columns[i].IsText, reader.GetValue(i)) switch
                    {
                        (true, string s) => (true, (object)s),
                        (false, long l) => (true, l),
                        _ => (false, 0L),
                    };
                }
                if (whole) copy.Add(row);
                else skipped++;
            }
            if (skipped > 0) log.Warning($"{skipped} row(s) of the save's {name} table could not be read and are left out");
        }
        catch (SqliteException e)
        {
            log.Warning($"the save's {name} table cannot be read ({e.Message}); it starts empty for this run");
        }
    }

    bool RecordsWaiting => unsavedRecords.Values.Any(rows => rows.Count > 0);

    /// <summary>
    /// Writes every log's waiting records, and drops what is past each bound, inside the transaction
    /// the keys are being written in: a stage's row and its rewards reach the disk in one commit.
    /// Each log goes under a savepoint of its own, so a table that will not take its rows drops them
    /// (said once) and the keys are committed all the same.
    /// </summary>
    void WriteWaitingRecords(SqliteConnection connection)
    {
        foreach (var (name, rows) in unsavedRecords)
        {
            if (rows.Count == 0 || !recordLogs.TryGetValue(name, out var copy)) continue;
            if (!readyTables.Contains(name)) ReadyTable(connection, name, copy);
            Scalar(connection, "SAVEPOINT records");
            try
            {
                foreach (var row in rows)
                {
                    using var insert = connection.CreateCommand();
                    insert.CommandText = $"INSERT INTO {name}({ColumnList(copy)}) VALUES ({string.Join(", ", copy.Columns.Select((_, i) => $"$v{i}"))})";
                    for (int i = 0; i < row.Length; i++) insert.Parameters.AddWithValue($"$v{i}", row[i]);
                    insert.ExecuteNonQuery();
                }
                using (var trim = connection.CreateCommand())
                {
                    trim.CommandText = $"DELETE FROM {name} WHERE id NOT IN (SELECT id FROM {name} ORDER BY id DESC LIMIT $keep)";
                    trim.Parameters.AddWithValue("$keep", copy.Keep);
                    trim.ExecuteNonQuery();
                }
                Scalar(connection, "RELEASE records");
            }
            catch (SqliteException e)
            {
                Scalar(connection, "ROLLBACK TO records");
                Scalar(connection, "RELEASE records");
                if (recordTrouble.Add(name)) log.Warning($"a record of the save's {name} table was not written ({e.Message}); records are kept for this run");
            }
        }
    }

    /// <summary>Once the commit holding them is in: the waiting records are on disk (or were refused by their table).</summary>
    void RecordsWritten()
    {
        foreach (var rows in unsavedRecords.Values) rows.Clear();
    }

    sealed class FileRecordLog(SqliteKeyValueStore store, string name, MemoryRecordLog copy, int keep) : IRecordLog
    {
        public IReadOnlyList<RecordColumn> Columns => copy.Columns;

        public void Append(IReadOnlyList<object> values)
        {
            var row = MemoryRecordLog.Checked(copy.Columns, values);
            string? notice;
            lock (store.gate)
            {
                ObjectDisposedException.ThrowIf(store.disposed, store);
                copy.Add(row);
                if (!store.unsavedRecords.TryGetValue(name, out var rows)) store.unsavedRecords[name] = rows = new List<object[]>();
                rows.Add(row);
                // Never more waiting than the log keeps.
                if (rows.Count > keep) rows.RemoveRange(0, rows.Count - keep);
                // With the keys' waiting changes, in one commit; inside a transaction, at its end.
                notice = store.Save(null);
            }
            store.Raise(notice);
        }

        public IReadOnlyList<object[]> Newest(int count) => copy.Newest(count);
    }
}
