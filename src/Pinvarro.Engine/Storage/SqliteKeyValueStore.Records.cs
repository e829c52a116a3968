using Microsoft.Data.Sqlite;

namespace Pinvarro.Engine.Storage;

// Record logs: a table each in the save file, beside kv, read once into memory and appended to.
public sealed partial class SqliteKeyValueStore
{
    readonly Dictionary<string, MemoryRecordLog> recordLogs = new(StringComparer.Ordinal);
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
                OpenTable(name, copy, keep);
                recordLogs[name] = copy;
            }
            return new FileRecordLog(this, name, copy, keep);
        }
    }

    /// <summary>Makes the table if it is missing, or anew if it lacks a column; reads its newest rows into <paramref name="copy"/>.</summary>
    void OpenTable(string name, MemoryRecordLog copy, int keep)
    {
        try
        {
            var found = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            using (var info = connection.CreateCommand())
            {
                info.CommandText = $"SELECT name FROM pragma_table_info('{name}')";
                using var reader = info.ExecuteReader();
                while (reader.Read()) found.Add(reader.GetString(0));
            }
            var wanted = copy.Columns.Select(c => c.Name).Prepend("id").ToArray();
            if (found.Count > 0 && wanted.Any(c => !found.Contains(c)))
            {
                // Not the shape this game writes: its rows cannot be read, and the save's keys are no business of it.
                log.Warning($"the save's {name} table is not as this game writes it; it is started afresh");
                Scalar(connection, $"DROP TABLE {name}");
                found.Clear();
            }
            if (found.Count == 0)
            {
                var columns = string.Join(", ", copy.Columns.Select(c => $"{c.Name} {(c.IsText ? "TEXT" : "INTEGER")} NOT NULL"));
                Scalar(connection, $"CREATE TABLE {name}(id INTEGER PRIMARY KEY, {columns})");
                return;
            }
            LoadRows(name, copy, keep);
        }
        catch (SqliteException e)
        {
            log.Warning($"the save's {name} table cannot be read ({e.Message}); it starts empty for this run");
        }
    }

    static string ColumnList(MemoryRecordLog copy) => string.Join(", ", copy.Columns.Select(c => c.Name));

    void LoadRows(string name, MemoryRecordLog copy, int keep)
    {
        using var select = connection.CreateCommand();
        select.CommandText = $"SELECT {ColumnList(copy)} FROM (SELECT * FROM {name} ORDER BY id DESC LIMIT $keep) ORDER BY id";
        select.Parameters.AddWithValue("$keep", keep);
        using var reader = select.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            var row = new object[copy.Columns.Count];
            bool whole = true;
            for (int i = 0; i < row.Length && whole; i++)
            {
                var value = reader.GetValue(i);
                // A row edited by hand is skipped, not guessed at.
                (whole, row[i]) = (copy.Columns[i].IsText, value) switch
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

    /// <summary>Writes a record and drops what is past the bound, in one transaction; false (logged) when it could not.</summary>
    bool WriteRecord(string name, MemoryRecordLog copy, object[] row, int keep)
    {
        if (IsDegraded || waitingForLock) return false;
        try
        {
            using var tx = connection.BeginTransaction();
            using (var insert = connection.CreateCommand())
            {
                insert.Transaction = tx;
                insert.CommandText = $"INSERT INTO {name}({ColumnList(copy)}) VALUES ({string.Join(", ", copy.Columns.Select((_, i) => $"$v{i}"))})";
                for (int i = 0; i < row.Length; i++) insert.Parameters.AddWithValue($"$v{i}", row[i]);
                insert.ExecuteNonQuery();
            }
            using (var trim = connection.CreateCommand())
            {
                trim.Transaction = tx;
                trim.CommandText = $"DELETE FROM {name} WHERE id <= (SELECT max(id) FROM {name}) - $keep";
                trim.Parameters.AddWithValue("$keep", keep);
                trim.ExecuteNonQuery();
            }
            tx.Commit();
            return true;
        }
        catch (SqliteException e)
        {
            if (recordTrouble.Add(name))
                log.Warning($"a record of the save's {name} table was not written ({e.Message}); records are kept for this run");
            return false;
        }
    }

    sealed class FileRecordLog(SqliteKeyValueStore store, string name, MemoryRecordLog copy, int keep) : IRecordLog
    {
        public IReadOnlyList<RecordColumn> Columns => copy.Columns;

        public void Append(IReadOnlyList<object> values)
        {
            var row = MemoryRecordLog.Checked(copy.Columns, values);
            lock (store.gate)
            {
                ObjectDisposedException.ThrowIf(store.disposed, store);
                copy.Add(row);
                store.WriteRecord(name, copy, row, keep);
            }
        }

        public IReadOnlyList<object[]> Newest(int count) => copy.Newest(count);
    }
}
