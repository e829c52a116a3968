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
                if (writer is { } w && ReadyTable(w.Connection, name, copy, out int present)) LoadRows(w.Connection, name, copy, keep, present);
                recordLogs[name] = copy;
            }
            return new FileRecordLog(this, name, copy, keep);
        }
    }

    /// <summary>The table as this game makes it, in the words SQLite keeps in the schema.</summary>
    static string CreateSql(string name, MemoryRecordLog copy) => ShapeSql(name, copy.Columns, copy.Columns.Count, copy.Columns.Count);

    /// <summary>
    /// The table's schema when an older game made it with the first <paramref name="made"/> columns
    /// and the columns up to <paramref name="present"/> were added since, each a number with 0 in
    /// the rows from before (as SQLite writes a column added to a table into its schema).
    /// </summary>
    static string ShapeSql(string name, IReadOnlyList<RecordColumn> columns, int made, int present) =>
        $"CREATE TABLE {name}(id INTEGER PRIMARY KEY, {string.Join(", ", columns.Take(present).Select((c, i) => ColumnSql(c) + (i >= made ? " DEFAULT 0" : "")))})";

    static string ColumnSql(RecordColumn c) => $"{c.Name} {(c.IsText ? "TEXT" : "INTEGER")} NOT NULL";

    /// <summary>
    /// How many of the game's columns a table of this schema holds: all of them, or the first few as
    /// an older game made it (with number columns added since, perhaps); null for a table of
    /// another shape. Only number columns are ever added, so a later game can add more.
    /// </summary>
    static int? Present(string sql, string name, IReadOnlyList<RecordColumn> columns)
    {
        for (int present = columns.Count; present >= 1; present--)
            for (int made = present; made >= 1 && (made == present || !columns[made].IsText); made--)
                if (sql == ShapeSql(name, columns, made, present)) return present;
        return null;
    }

    /// <summary>
    /// Makes the table if it is missing. One an older game made, with fewer columns, gains the
    /// columns added since (0 in its rows). One of another shape (a column more, a text less, a
    /// check, an id that is not the key) is kept aside under a name of its own, its rows untouched,
    /// and the table started afresh. True when it already held rows to read; <paramref name="present"/>
    /// is how many of the columns it has (fewer when it could not be given the new ones).
    /// </summary>
    bool ReadyTable(SqliteConnection connection, string name, MemoryRecordLog copy, out int present)
    {
        present = copy.Columns.Count;
        try
        {
            var sql = Scalar(connection, $"SELECT sql FROM sqlite_master WHERE type = 'table' AND name = '{name}'") as string;
            int? has = sql == null ? null : Present(sql, name, copy.Columns);
            if (sql != null && has == null)
            {
                var aside = AsideName(connection, name);
                log.Warning($"the save's {name} table is not as this game writes it; it is kept as {aside} and started afresh");
                Scalar(connection, $"ALTER TABLE {name} RENAME TO {aside}");
                sql = null;
            }
            else if (has is { } fewer && fewer < copy.Columns.Count)
            {
                present = fewer;
                // Each column in its own statement: a stop between them leaves a shape the next start knows.
                foreach (var c in copy.Columns.Skip(fewer))
                {
                    Scalar(connection, $"ALTER TABLE {name} ADD COLUMN {ColumnSql(c)} DEFAULT 0");
                    present++;
                }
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
            // An older table that could not be given its new columns (a save that cannot be written) is still read.
            return present < copy.Columns.Count;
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

    /// <summary>Reads the newest rows into the copy; columns past the first <paramref name="present"/> (not in the table) read 0.</summary>
    void LoadRows(SqliteConnection connection, string name, MemoryRecordLog copy, int keep, int present)
    {
        try
        {
            using var select = connection.CreateCommand();
            // A text longer than the game ever writes is not read at all (its length is in the record's header).
            var bounded = string.Join(", ", copy.Columns.Select((c, i) => i >= present ? "0"
                : c.IsText ? $"CASE WHEN octet_length({c.Name}) > {MemoryRecordLog.TextLimit * 4} THEN NULL ELSE {c.Name} END"
                : c.Name));
            var held = string.Join(", ", copy.Columns.Take(present).Select(c => c.Name));
            select.CommandText = $"SELECT {bounded} FROM (SELECT id, {held} FROM {name} ORDER BY id DESC LIMIT $keep) ORDER BY id";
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
            if (!readyTables.Contains(name)) ReadyTable(connection, name, copy, out _);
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
