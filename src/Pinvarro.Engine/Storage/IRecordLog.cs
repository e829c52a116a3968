namespace Pinvarro.Engine.Storage;

/// <summary>A column of a record log: whole numbers, or texts.</summary>
public readonly record struct RecordColumn(string Name, bool IsText = false);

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

/// <summary>A store that can keep record logs beside its keys.</summary>
public interface IRecordLogs
{
    /// <summary>
    /// The log named <paramref name="name"/> with these columns, keeping the newest
    /// <paramref name="keep"/> records. Names are lower-case letters, digits and underscores.
    /// </summary>
    IRecordLog Log(string name, IReadOnlyList<RecordColumn> columns, int keep);
}

/// <summary>A record log in memory: what the file's logs keep as their read copy, and all a memory store has.</summary>
public sealed class MemoryRecordLog : IRecordLog
{
    readonly object gate = new();
    readonly List<object[]> rows = new();
    readonly int keep;

    public MemoryRecordLog(IReadOnlyList<RecordColumn> columns, int keep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        Columns = columns.ToArray();
        this.keep = keep;
    }

    public IReadOnlyList<RecordColumn> Columns { get; }

    /// <summary>How many of the newest records are kept.</summary>
    public int Keep => keep;

    public void Append(IReadOnlyList<object> values) => Add(Checked(Columns, values));

    /// <summary>Adds a record already checked against the columns.</summary>
    internal void Add(object[] row)
    {
        lock (gate)
        {
            rows.Add(row);
            if (rows.Count > keep) rows.RemoveRange(0, rows.Count - keep);
        }
    }

    public IReadOnlyList<object[]> Newest(int count)
    {
        lock (gate)
        {
            int n = Math.Clamp(count, 0, rows.Count);
            return rows.Skip(rows.Count - n).Select(r => (object[])r.Clone()).ToArray();
        }
    }

    /// <summary>The longest text a record keeps, in UTF-16 units: a longer one is cut when written and not read.</summary>
    public const int TextLimit = 256;

    /// <summary>The values as the columns want them (numbers as <see cref="long"/>), or an <see cref="ArgumentException"/>.</summary>
    internal static object[] Checked(IReadOnlyList<RecordColumn> columns, IReadOnlyList<object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count != columns.Count)
            throw new ArgumentException($"{values.Count} values for {columns.Count} columns", nameof(values));
        var row = new object[columns.Count];
        for (int i = 0; i < row.Length; i++)
        {
            row[i] = (columns[i].IsText, values[i]) switch
            {
                (true, string s) => s.Length <= TextLimit ? s : s[..(char.IsHighSurrogate(s[TextLimit - 1]) ? TextLimit - 1 : TextLimit)],
                (false, long l) => l,
                (false, int n) => (long)n,
                _ => throw new ArgumentException($"column {columns[i].Name} takes {(columns[i].IsText ? "a text" : "a number")}", nameof(values)),
            };
        }
        return row;
    }

    /// <summary>True for a name that can stand in SQL as it is: a lower-case letter, then letters, digits or underscores.</summary>
    internal static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 40 && name[0] is >= 'a' and <= 'z' && name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_');
}
