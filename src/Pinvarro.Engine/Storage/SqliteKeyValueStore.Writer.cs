/*
 * Turns the in-memory state of a key into its row of kv, through two statements prepared once per
 * connection and rebound for each key. Save calls WriteRow for the unsaved keys between its BEGIN
 * IMMEDIATE and COMMIT, under the store's gate, which keeps calls from overlapping on the shared
 * parameters.
 */
using Microsoft.Data.Sqlite;

namespace Pinvarro.Engine.Storage;

// The connection that writes the keys, with its statements prepared once.
public sealed partial class SqliteKeyValueStore
{
    /// <summary>The connection that writes, and its two prepared statements.</summary>
    sealed class Writer : IDisposable
    {
        readonly SqliteCommand upsert;
        readonly SqliteParameter upsertKey, upsertKind, upsertInt, upsertText;
        readonly SqliteCommand delete;
        readonly SqliteParameter deleteKey;

        /// <summary>
        /// Preparing needs the kv table to exist already; OpenWritable creates it first.
        /// </summary>
        public Writer(SqliteConnection connection)
        {
            Connection = connection;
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

        public SqliteConnection Connection { get; }

        public void WriteRow(string key, MemoryKeyValueStore memory)
        {
            // Memory's present state decides: a key set to 5 and then deleted within one
            // transaction costs only a DELETE, harmless when no row exists.
            if (!memory.TryGet(key, out var value, out var text))
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
                return;
            }
            upsertKey.Value = key;
            // An empty string is not null, so it stays text. Replacing a text with 7 gives kind 0,
            // ival 7, tval NULL.
            upsertKind.Value = text is null ? IntKind : TextKind;
            upsertInt.Value = text is null ? value : DBNull.Value;
            upsertText.Value = (object?)text ?? DBNull.Value;
            upsert.ExecuteNonQuery();
        }

        public void Dispose()
        {
            // The statements belong to the connection, so they go first.
            upsert.Dispose();
            delete.Dispose();
            Connection.Dispose();
        }
    }
}
