using Microsoft.Data.Sqlite;
using Pinvarro.Engine.Diagnostics;

namespace Pinvarro.Engine.Storage;

/// <summary>Opens the game's save store in its data folder, whatever state that folder is in.</summary>
public static class KeyValueStoreOpener
{
    // SQLite keeps these beside the database; a damaged file is moved aside with them.
    static readonly string[] Companions = ["-wal", "-shm", "-journal", WalMark.Suffix];

    /// <summary>
    /// Opens the save <see cref="SaveNames.Database"/> in <paramref name="folder"/>, creating the
    /// folder and the file as needed. Never throws for the state of the folder or the file, never
    /// follows a link there, and never loses a saved byte:
    /// <list type="bullet">
    /// <item>a sound save of this game: its <see cref="SqliteKeyValueStore"/>, which holds the
    /// folder's <see cref="SaveFolderLock"/> until disposed; <paramref name="notice"/> is null;</item>
    /// <item>another copy of the game holds the folder: what the save holds, in a
    /// <see cref="MemoryKeyValueStore"/> (this copy never writes), and <see cref="SaveNames.SecondCopyNotice"/>;</item>
    /// <item>a damaged file, another program's database, a save with objects the game did not make,
    /// or a link, pipe or device in its place: it and its -wal/-shm/-journal files are renamed beside
    /// it to the save's name and <c>.damaged-yyyyMMdd-HHmmss</c> (a counter is added when that name is taken),
    /// one warning is logged, and a fresh file store is returned;</item>
    /// <item>a sound save with a -wal that does not belong to it, a rollback journal (the game never
    /// makes one), or such files with no save: they alone are kept aside under that name and the save is loaded;</item>
    /// <item>a file another program holds locked: what it holds, in a store that writes once the file is free;</item>
    /// <item>a folder or file that cannot be written (read-only, a full disk): a
    /// <see cref="MemoryKeyValueStore"/> holding whatever the file holds, and one warning is logged.</item>
    /// </list>
    /// In all but the first case <paramref name="notice"/> is a short line for the player.
    /// </summary>
    public static IKeyValueStore OpenInFolder(string folder, SaveNames names, DebugLog log, out string? notice) =>
        OpenInFolder(folder, names, log, DateTime.Now, out notice);

    /// <param name="now">Stamps the name a damaged file is kept under.</param>
    /// <param name="moved">Called after each file is moved aside, with its new path: where a test lands a kill.</param>
    /// <param name="calls">The C library's calls to use where they are there: this machine's unless a test gives others.</param>
    internal static IKeyValueStore OpenInFolder(string folder, SaveNames names, DebugLog log, DateTime now, out string? notice, Action<string>? moved = null, FileCalls? calls = null)
    {
        notice = null;
        calls ??= FileCalls.System;
        string path;
        try
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, names.Database);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory($"the data folder {folder} cannot be created ({e.Message})", log, out notice);
        }

        SaveFolderLock? held;
        try
        {
            if (!SaveFolderLock.TryTake(folder, names, calls, out held))
                return SecondCopy(path, names, log, out notice);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory($"the save folder {folder} cannot be locked ({e.Message})", log, out notice);
        }

        IKeyValueStore store;
        try
        {
            store = Open(path, new Aside(path, now, moved, calls), calls, log, out notice);
        }
        catch
        {
            held?.Dispose();
            throw;
        }
        if (store is SqliteKeyValueStore file && held != null) file.Hold(held);
        // Nothing is written through any other store: the lock can go.
        else held?.Dispose();
        return store;
    }

    static IKeyValueStore Open(string path, Aside aside, FileCalls calls, DebugLog log, out string? notice)
    {
        notice = null;
        try
        {
            var kind = Entries.KindOf(path, calls);
            if (kind is EntryKind.Folder)
                return InMemory($"the save file {path} is a folder", log, out notice);
            if (kind is EntryKind.Link or EntryKind.Special)
                return FreshAfter(path, $"it is a {(kind == EntryKind.Link ? "link" : "pipe, socket or device")}, not a file", aside, log, out notice);
            // SQLite drops a -wal beside an empty file unread: as good as no save.
            aside.Strays(kind == EntryKind.Missing || new FileInfo(path).Length == 0);
            // A log the save did not write (another save's, one of random bytes) is never folded in.
            if (kind == EntryKind.File && !WalMark.Belongs(path))
            {
                aside.Companion("-wal");
                aside.Companion("-shm");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written: the save as it stands, nothing beside it applied.
            return ReadOnly(path, $"the files beside the save {path} cannot be moved aside ({e.Message})", Reading.AsItStands, log, out notice);
        }

        try
        {
            return Said(SqliteKeyValueStore.Open(path, log), aside, log, out notice);
        }
        catch (Exception e) when (SqliteKeyValueStore.IsDamage(e))
        {
            // A sound save read through a log of another database: the log goes, the save stays.
            if (File.Exists(path + "-wal") && SqliteKeyValueStore.IsSoundWithoutLog(path))
            {
                try
                {
                    aside.Companion("-wal");
                    aside.Companion("-shm");
                    return Said(SqliteKeyValueStore.Open(path, log), aside, log, out notice);
                }
                catch (Exception again) when (SqliteKeyValueStore.IsDamage(again))
                {
                    // Damaged after all: handled as a damaged save.
                }
                catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException)
                {
                    bool held = again is SqliteException s && SqliteKeyValueStore.IsLocked(s);
                    return ReadOnly(path, $"the save file {path} cannot be opened for writing ({again.Message})", held ? Reading.WhenFree : Reading.AsItStands, log, out notice);
                }
            }
            return FreshAfter(path, $"it is damaged ({e.Message})", aside, log, out notice, salvage: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Not known to be damaged (read-only, locked, a full disk...): leave it alone, but play
            // on with what it holds rather than from nothing.
            bool locked = e is SqliteException s && SqliteKeyValueStore.IsLocked(s);
            return ReadOnly(path, $"the save file {path} cannot be opened for writing ({e.Message})", locked ? Reading.WhenFree : Reading.Copy, log, out notice);
        }
    }

    /// <summary>The store, with the line for the player when files beside it were kept aside.</summary>
    static IKeyValueStore Said(SqliteKeyValueStore store, Aside aside, DebugLog log, out string? notice)
    {
        notice = null;
        if (aside.Kept.Count == 0) return store;
        log.Warning($"files beside the save that the game did not write were kept aside, not applied: {string.Join(", ", aside.Kept)}");
        notice = $"A file beside your save that the game did not write was kept aside as {Path.GetFileName(aside.Kept[0])}; your progress is as it was.";
        return store;
    }

    /// <summary>
    /// The save moved aside with everything beside it, and a fresh one started; with
    /// <paramref name="salvage"/>, a damaged save whose keys read whole gives them to the fresh one
    /// (the damage lay in the stage history, most of a save's pages): only the history is lost.
    /// </summary>
    static IKeyValueStore FreshAfter(string path, string problem, Aside aside, DebugLog log, out string? notice, bool salvage = false)
    {
        string kept;
        try
        {
            kept = aside.Save();
        }
        catch (Exception move) when (move is IOException or UnauthorizedAccessException)
        {
            return InMemory($"the save file {path} cannot be used: {problem}, and it cannot be moved aside ({move.Message})", log, out notice);
        }
        var keys = salvage ? SqliteKeyValueStore.SalvageKeys(kept) : null;
        log.Warning(keys == null
            ? $"the save file {path} cannot be used: {problem}; it was kept as {kept} and a fresh save was started"
            : $"the save file {path} cannot be used: {problem}; it was kept as {kept}, and a fresh save was started with its {keys.Count} keys, which read whole (its stage history is not carried over)");
        try
        {
            var fresh = SqliteKeyValueStore.Open(path, log);
            if (keys != null)
            {
                fresh.TakeIn(keys);
                notice = $"Part of your save was damaged: your progress is kept, and the history of stages played starts afresh (the old file is kept as {Path.GetFileName(kept)}).";
            }
            else notice = $"Your saved progress could not be read; a fresh save was started and the old file kept as {kept}.";
            return fresh;
        }
        catch (Exception again) when (again is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            return InMemory($"a fresh save file {path} cannot be opened ({again.Message})", log, out notice);
        }
    }

    /// <summary>How a save that cannot be written is read.</summary>
    enum Reading
    {
        /// <summary>With its -wal, as a reader would.</summary>
        Copy,
        /// <summary>The main file alone: what lies beside it is not this game's, or cannot be reached.</summary>
        AsItStands,
        /// <summary>Held by another program: as it stands, and written once free.</summary>
        WhenFree,
    }

    static IKeyValueStore ReadOnly(string path, string problem, Reading how, DebugLog log, out string? notice)
    {
        if (!File.Exists(path)) return InMemory(problem, log, out notice);
        bool locked = how == Reading.WhenFree;
        MemoryKeyValueStore copy;
        try
        {
            // A file locked against readers has been waited for once already: read it as it stands.
            copy = how == Reading.Copy ? SqliteKeyValueStore.ReadCopy(path) : SqliteKeyValueStore.ReadAsItStands(path);
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            return InMemory($"{problem}, nor read ({e.Message})", log, out notice);
        }
        if (locked)
        {
            notice = SqliteKeyValueStore.BlockedNotice;
            return SqliteKeyValueStore.OpenWhenFree(path, log, copy);
        }
        log.Warning($"{problem}; its progress was read, and this session's changes are kept in memory only");
        notice = "Your progress was loaded, but it cannot be saved on this computer right now: changes in this session will not be kept.";
        return copy;
    }

    /// <summary>Another game has the folder: its save is read, and nothing is ever written from here.</summary>
    static IKeyValueStore SecondCopy(string path, SaveNames names, DebugLog log, out string? notice)
    {
        notice = names.SecondCopyNotice;
        MemoryKeyValueStore copy;
        try
        {
            copy = File.Exists(path) ? SqliteKeyValueStore.ReadCopy(path) : new MemoryKeyValueStore();
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"another copy of the game holds {Path.GetDirectoryName(path)}, and its save cannot be read ({e.Message}); this one plays without saving");
            return new MemoryKeyValueStore();
        }
        log.Warning($"another copy of the game holds {Path.GetDirectoryName(path)}; its progress was read, and this one plays without saving");
        return copy;
    }

    /// <summary>
    /// The save of <paramref name="folder"/> as <see cref="OpenInFolder(string, SaveNames, DebugLog, out string?)"/> opens it; with no
    /// folder (one the player's settings do not name in a way that can be trusted), a store in
    /// memory, and <paramref name="refusal"/> as the notice.
    /// </summary>
    public static IKeyValueStore OpenOrRefuse(string? folder, string? refusal, SaveNames names, DebugLog log, out string? notice)
    {
        if (folder != null) return OpenInFolder(folder, names, log, out notice);
        log.Warning((refusal ?? "no data folder") + " (progress of this session is kept in memory only)");
        notice = refusal;
        return new MemoryKeyValueStore();
    }

    static MemoryKeyValueStore InMemory(string problem, DebugLog log, out string? notice)
    {
        log.Warning($"{problem}; progress of this session is kept in memory only");
        notice = "Your progress cannot be saved on this computer right now, so it will not be kept after this session.";
        return new MemoryKeyValueStore();
    }

    /// <summary>Moves files aside beside the save, under one stamped name, and remembers where they went.</summary>
    sealed class Aside(string path, DateTime now, Action<string>? moved, FileCalls calls)
    {
        string? stem;

        /// <summary>Every path a file was moved to.</summary>
        public readonly List<string> Kept = new();

        /// <summary>The name the files of this start are kept under: the first one free.</summary>
        string Stem
        {
            get
            {
                if (stem != null) return stem;
                var first = $"{path}.damaged-{now:yyyyMMdd-HHmmss}";
                var name = first;
                for (var n = 2; Taken(name); n++) name = $"{first}-{n}";
                return stem = name;
            }
        }

        bool Taken(string kept) =>
            Entries.KindOf(kept, calls) != EntryKind.Missing || Companions.Any(s => Entries.KindOf(kept + s, calls) != EntryKind.Missing);

        /// <summary>
        /// The files beside the save the game did not write: a -journal (the game keeps a write-ahead
        /// log, never a rollback journal), any companion that is not a plain file, and a -wal left
        /// with no save (a start stopped between moving a save and its log) or beside an empty one.
        /// </summary>
        public void Strays(bool noSave)
        {
            foreach (var suffix in Companions)
            {
                var kind = Entries.KindOf(path + suffix, calls);
                if (kind == EntryKind.Missing) continue;
                if (kind != EntryKind.File || suffix == "-journal" || noSave && suffix == "-wal") Companion(suffix);
            }
        }

        public void Companion(string suffix)
        {
            if (Entries.KindOf(path + suffix, calls) != EntryKind.Missing) Move(path + suffix, Stem + suffix);
        }

        /// <summary>The save and everything beside it; its companions first, so a stop half-way leaves none without a name of its own.</summary>
        /// <returns>The path the save now has.</returns>
        public string Save()
        {
            foreach (var suffix in Companions) Companion(suffix);
            var kept = Stem;
            Move(path, kept);
            return kept;
        }

        void Move(string from, string to)
        {
            Entries.Rename(from, to, calls);
            Kept.Add(to);
            moved?.Invoke(to);
        }
    }
}
