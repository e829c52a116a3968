using Microsoft.Data.Sqlite;
using Pinvarro.Engine.Diagnostics;

namespace Pinvarro.Engine.Storage;

/// <summary>Opens the game's save store in its data folder, whatever state that folder is in.</summary>
public static class KeyValueStoreOpener
{
    public const string FileName = "pinvarro.db";

    // SQLite keeps these beside the database; a damaged file is moved aside with them.
    static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    /// <summary>
    /// Opens <c>folder/pinvarro.db</c>, creating the folder and the file as needed. Never throws
    /// for the state of the folder or the file, and never loses a saved byte:
    /// <list type="bullet">
    /// <item>a sound file: its <see cref="SqliteKeyValueStore"/>; <paramref name="notice"/> is null;</item>
    /// <item>a damaged file (not a database, corrupt, unusable table): it and its -wal/-shm files
    /// are renamed beside it to <c>pinvarro.db.damaged-yyyyMMdd-HHmmss</c> (a counter is added
    /// when that name is taken), one warning is logged, and a fresh file store is returned;</item>
    /// <item>a folder or file that cannot be written (read-only, locked by another program): a
    /// <see cref="MemoryKeyValueStore"/> holding whatever the file holds, and one warning is logged.</item>
    /// </list>
    /// In the last two cases <paramref name="notice"/> is a short line for the player.
    /// </summary>
    public static IKeyValueStore OpenInFolder(string folder, DebugLog log, out string? notice) =>
        OpenInFolder(folder, log, DateTime.Now, out notice);

    /// <param name="now">Stamps the name a damaged file is kept under.</param>
    internal static IKeyValueStore OpenInFolder(string folder, DebugLog log, DateTime now, out string? notice)
    {
        notice = null;
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory($"the data folder {folder} cannot be created ({e.Message})", log, out notice);
        }

        try
        {
            return SqliteKeyValueStore.Open(path, log);
        }
        catch (Exception e) when (IsDamage(e))
        {
            string kept;
            try
            {
                kept = MoveAside(path, now);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                return InMemory($"the save file {path} is damaged ({e.Message}) and cannot be moved aside ({move.Message})", log, out notice);
            }
            log.Warning($"the save file {path} is damaged ({e.Message}); it was kept as {kept} and a fresh save was started");
            try
            {
                var fresh = SqliteKeyValueStore.Open(path, log);
                notice = $"Your saved progress could not be read; a fresh save was started and the old file kept as {kept}.";
                return fresh;
            }
            catch (Exception again) when (again is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
            {
                return InMemory($"a fresh save file {path} cannot be opened ({again.Message})", log, out notice);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Not known to be damaged (read-only, locked, not a file...): leave it alone, but play
            // on with what it holds rather than from nothing.
            // A file locked against readers has been waited for once already: read it as it stands.
            bool locked = e is SqliteException s && SqliteKeyValueStore.IsLocked(s);
            return ReadOnly(path, $"the save file {path} cannot be opened for writing ({e.Message})", locked, log, out notice);
        }
    }

    static MemoryKeyValueStore ReadOnly(string path, string problem, bool locked, DebugLog log, out string? notice)
    {
        if (!File.Exists(path)) return InMemory(problem, log, out notice);
        MemoryKeyValueStore copy;
        try
        {
            copy = locked ? SqliteKeyValueStore.ReadAsItStands(path) : SqliteKeyValueStore.ReadCopy(path);
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            return InMemory($"{problem}, nor read ({e.Message})", log, out notice);
        }
        log.Warning($"{problem}; its progress was read, and this session's changes are kept in memory only");
        notice = "Your progress was loaded, but it cannot be saved on this computer right now: changes in this session will not be kept.";
        return copy;
    }

    static bool IsDamage(Exception e) =>
        e is DamagedStoreException
        || e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    static MemoryKeyValueStore InMemory(string problem, DebugLog log, out string? notice)
    {
        log.Warning($"{problem}; progress of this session is kept in memory only");
        notice = "Your progress cannot be saved on this computer right now, so it will not be kept after this session.";
        return new MemoryKeyValueStore();
    }

    /// <returns>The path the damaged file now has.</returns>
    static string MoveAside(string path, DateTime now)
    {
        var stem = $"{path}.damaged-{now:yyyyMMdd-HHmmss}";
        var kept = stem;
        for (var n = 2; Taken(kept); n++) kept = $"{stem}-{n}";
        File.Move(path, kept);
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, kept + suffix);
        return kept;
    }

    static bool Taken(string kept) => File.Exists(kept) || Directory.Exists(kept) || Companions.Any(s => File.Exists(kept + s));
}
