using System.Text;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Engine.Diagnostics;

/// <summary>
/// The developer log: one line per message, into a file in the data folder and, with
/// <c>--verbose</c>, onto the console. Lines carry no behaviour; tests read <see cref="Recent"/>.
/// Safe to call from any thread (physics callbacks may log).
/// </summary>
public sealed class DebugLog : IDisposable
{
    const int RecentCapacity = 2000;

    readonly object gate = new();
    readonly Queue<string> recent = new();
    StreamWriter? file;

    public bool Console { get; set; }

    /// <summary>Raised after a line is written (on the writing thread).</summary>
    public event Action<string>? LineWritten;

    /// <summary>A log that keeps lines in memory only (tests, or no writable folder).</summary>
    public DebugLog() { }

    /// <summary>
    /// Opens the log file <see cref="SaveNames.Log"/> in <paramref name="folder"/>; the previous run's
    /// log is kept once as <see cref="SaveNames.PreviousLog"/>. A folder that cannot be written, or
    /// that another running copy of the game holds, leaves the log in memory.
    /// </summary>
    public static DebugLog OpenIn(string folder, SaveNames names, bool console)
    {
        var log = new DebugLog { Console = console };
        try
        {
            Directory.CreateDirectory(folder);
            // The copy of the game that holds the folder keeps its log; a second one logs to memory.
            if (!SaveFolderLock.TryTake(folder, names, out var free))
            {
                log.Warning($"another copy of the game holds {folder}; this one's log is kept in memory only");
                return log;
            }
            free?.Dispose();
            var path = Path.Combine(folder, names.Log);
            // Renames move a link itself; the new log is a file of its own, never a link's target.
            if (Entries.KindOf(path) != EntryKind.Missing)
                File.Move(path, Path.Combine(folder, names.PreviousLog), overwrite: true);
            log.file = new StreamWriter(WholeFile.OpenFresh(path), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the log file cannot be written in {folder} ({e.Message}); logging to memory only");
        }
        return log;
    }

    public IReadOnlyList<string> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public bool Contains(string line)
    {
        lock (gate) return recent.Contains(line);
    }

    public void Log(string message) => Write(message);

    public void Warning(string message) => Write("warning: " + message);

    public void Error(string message) => Write("error: " + message);

    void Write(string line)
    {
        lock (gate)
        {
            recent.Enqueue(line);
            while (recent.Count > RecentCapacity) recent.Dequeue();
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
            if (Console) System.Console.Error.WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
