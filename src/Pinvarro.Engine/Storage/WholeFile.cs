namespace Pinvarro.Engine.Storage;

/// <summary>
/// Files the game writes (a capture, a screenshot, the log): made under a fresh temporary name
/// beside the target and renamed into place. A link in the target's place is replaced, never
/// written through; a stop half-way leaves the old file or the new one, never half of either.
/// </summary>
public static class WholeFile
{
    /// <summary>Puts <paramref name="bytes"/> at <paramref name="path"/>, replacing whatever entry has that name.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = Write(path, bytes);
        try
        {
            // rename(2): the name now holds the new file; a link that held it is gone, its target untouched.
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>Puts <paramref name="bytes"/> at <paramref name="path"/> unless an entry of that name is there (a broken link counts): false then.</summary>
    public static bool CreateNew(string path, ReadOnlySpan<byte> bytes)
    {
        if (Entries.KindOf(path) != EntryKind.Missing) return false;
        var temporary = Write(path, bytes);
        try
        {
            Entries.Rename(temporary, path);
            return true;
        }
        catch (IOException) when (Entries.KindOf(path) != EntryKind.Missing)
        {
            File.Delete(temporary);
            return false;
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>A new, empty file at <paramref name="path"/> (replacing whatever entry is there), open for writing.</summary>
    public static FileStream OpenFresh(string path)
    {
        var temporary = Temporary(path);
        var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        try
        {
            File.Move(temporary, path, overwrite: true);
            return stream;
        }
        catch
        {
            stream.Dispose();
            File.Delete(temporary);
            throw;
        }
    }

    static string Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = Temporary(path);
        // CreateNew fails on any entry of that name, a link included: nothing is followed.
        using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        return temporary;
    }

    static string Temporary(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
}
