namespace Pinvarro.Engine.Storage;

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
