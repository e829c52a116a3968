namespace Pinvarro.Engine.Storage;

/// <summary>
/// The key-value store in memory: the same semantics as the file store, nothing is kept after
/// the process ends. Used by tests, as the fallback when no save file can be written, and as the
/// read copy inside <see cref="SqliteKeyValueStore"/>.
/// </summary>
/// <remarks>
/// Keys are case-sensitive (ordinal). An absent key reads 0 or ""; a key holds either an integer
/// or a text, and an integer read of a text key reads 0 (and a text read of an integer key reads
/// ""). A write of the other kind replaces the value. Null keys and texts are refused with
/// <see cref="ArgumentNullException"/>. Safe to call from any thread.
/// </remarks>
public sealed class MemoryKeyValueStore : IKeyValueStore, IRecordLogs
{
    readonly object gate = new();
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly Dictionary<string, MemoryRecordLog> logs = new(StringComparer.Ordinal);

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!entries.TryGetValue(key, out var e)) return 0;
            if (e.Text is null) return e.Int;
            // A number kept as a text (a save edited by hand) reads as the number it says.
            return int.TryParse(e.Text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int said) ? said : 0;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) entries[key] = new Entry(value, null);
    }

    public string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return entries.TryGetValue(key, out var e) ? e.Text ?? "" : "";
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate) entries[key] = new Entry(0, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return entries.ContainsKey(key);
    }

    /// <summary>Removes the key; an absent key is no error.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) entries.Remove(key);
    }

    /// <summary>The entry of <paramref name="key"/>: false when absent; <paramref name="text"/> is null for an integer.</summary>
    internal bool TryGet(string key, out int value, out string? text)
    {
        lock (gate)
        {
            var found = entries.TryGetValue(key, out var e);
            (value, text) = (e.Int, e.Text);
            return found;
        }
    }

    /// <summary>The log of that name, made on first asking; asked again, the same log.</summary>
    public IRecordLog Log(string name, IReadOnlyList<RecordColumn> columns, int keep)
    {
        if (!MemoryRecordLog.IsPlainName(name)) throw new ArgumentException($"'{name}' is not a plain log name", nameof(name));
        lock (gate)
        {
            if (!logs.TryGetValue(name, out var log)) logs[name] = log = new MemoryRecordLog(columns, keep);
            return log;
        }
    }

    /// <summary>Nothing to do: memory is all there is.</summary>
    public void Flush() { }

    /// <summary>How many keys the store holds.</summary>
    public int Count
    {
        get { lock (gate) return entries.Count; }
    }

    /// <summary>Copies every entry of this store into <paramref name="target"/>.</summary>
    internal void CopyTo(IKeyValueStore target)
    {
        lock (gate)
            foreach (var (key, e) in entries)
                if (e.Text is null) target.SetInt(key, e.Int);
                else target.SetString(key, e.Text);
    }

    /// <summary>A text of null marks an integer entry.</summary>
    readonly record struct Entry(int Int, string? Text);
}
