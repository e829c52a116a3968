namespace Pinvarro.Engine.Storage;

/// <summary>
/// A table of records kept in the save beside the key-value store: appended to, read newest
/// last, and bounded (past its bound the oldest go). Trouble with it never reaches the
/// key-value store: a table that cannot be read starts the log empty, an append that cannot be
/// written is kept for this run, each with one line in the log.
/// </summary>
public interface IRecordLog
{
    IReadOnlyList<RecordColumn> Columns { get; }

    /// <summary>Adds a record: a <see cref="long"/> (or <see cref="int"/>) for each number column, a text for each text column, in column order.</summary>
    void Append(IReadOnlyList<object> values);

    /// <summary>The newest <paramref name="count"/> records, oldest first; numbers as <see cref="long"/>.</summary>
    IReadOnlyList<object[]> Newest(int count);
}
