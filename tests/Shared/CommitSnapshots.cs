using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Tests.Shared;

/// <summary>
/// The save as a kill would leave it right after each commit of a store: its file and -wal copied
/// at that moment (inside the commit's lock, so nothing else is written meanwhile). Each copy,
/// opened, is what the next start of the game would find had the process died there.
/// </summary>
public sealed class CommitSnapshots : IDisposable
{
    readonly SqliteKeyValueStore store;
    readonly string root = Path.Combine(Path.GetTempPath(), "pinvarro-kills-" + Guid.NewGuid().ToString("N"));
    readonly List<string> taken = new();

    public CommitSnapshots(SqliteKeyValueStore store)
    {
        this.store = store;
        store.Committed += Take;
    }

    public int Count => taken.Count;

    void Take()
    {
        var folder = Path.Combine(root, taken.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        foreach (var suffix in new[] { "", "-wal", "-walmark" })
            if (File.Exists(store.FilePath + suffix))
                File.Copy(store.FilePath + suffix, Path.Combine(folder, Path.GetFileName(store.FilePath) + suffix));
        taken.Add(folder);
    }

    /// <summary>The values of <paramref name="keys"/> in each copy, in the order they were taken.</summary>
    public List<string> Read(params string[] keys) => taken.Select(folder =>
    {
        using var copy = SqliteKeyValueStore.Open(Path.Combine(folder, Path.GetFileName(store.FilePath)), new DebugLog());
        return Values(copy, keys);
    }).ToList();

    /// <summary>The values of <paramref name="keys"/> as one line: "key=int/text" each.</summary>
    public static string Values(IKeyValueStore store, params string[] keys) =>
        string.Join(" ", keys.Select(k => store.HasKey(k) ? $"{k}={store.GetInt(k)}/{store.GetString(k)}" : $"{k}=absent"));

    public void Dispose()
    {
        store.Committed -= Take;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}
