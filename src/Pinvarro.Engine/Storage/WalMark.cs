using System.Buffers.Binary;

namespace Pinvarro.Engine.Storage;

/// <summary>
/// Which write-ahead log belongs to the save. SQLite applies any well-formed -wal of the right page
/// size beside a database, another save's included, so the store notes the header of its own log
/// (page size, checkpoint sequence, salts) in a file of its own beside the save after every commit
/// that changed it, and marks a clean close. At the next start a log whose header is neither the
/// one noted nor the one a restart of it makes (sequence and first salt one further) was not this
/// save's: it is kept aside, never applied. A save with no mark (an older one) keeps SQLite's way.
/// </summary>
static class WalMark
{
    public const string Suffix = "-walmark";

    /// <summary>A log's header: what SQLite keeps the same for every frame of it.</summary>
    public readonly record struct Header(uint PageSize, uint Sequence, uint Salt1, uint Salt2)
    {
        /// <summary>The mark of a save closed cleanly: no log should be beside it.</summary>
        public static readonly Header Closed = default;

        public byte[] ToBytes()
        {
            var b = new byte[16];
            BinaryPrimitives.WriteUInt32BigEndian(b, PageSize);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), Sequence);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), Salt1);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12), Salt2);
            return b;
        }

        public static Header From(ReadOnlySpan<byte> b) => new(
            BinaryPrimitives.ReadUInt32BigEndian(b), BinaryPrimitives.ReadUInt32BigEndian(b[4..]),
            BinaryPrimitives.ReadUInt32BigEndian(b[8..]), BinaryPrimitives.ReadUInt32BigEndian(b[12..]));
    }

    /// <summary>The header of the -wal beside <paramref name="save"/>; null when there is none, or it is shorter than a header.</summary>
    public static Header? LogHeader(string save)
    {
        try
        {
            using var log = new FileStream(save + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> b = stackalloc byte[32];
            if (log.ReadAtLeast(b, 32, throwOnEndOfStream: false) < 32) return null;
            return Header.From(b[8..24]);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The mark beside <paramref name="save"/>; null when there is none (or it is not one).</summary>
    public static Header? Noted(string save)
    {
        try
        {
            var b = File.ReadAllBytes(save + Suffix);
            return b.Length == 16 ? Header.From(b) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// True when the -wal beside <paramref name="save"/> may be applied: there is none, it is the
    /// log noted, a restart of it, or the save has no mark to tell by.
    /// </summary>
    public static bool Belongs(string save)
    {
        if (!File.Exists(save + "-wal") || Noted(save) is not { } noted) return true;
        if (LogHeader(save) is not { } found) return new FileInfo(save + "-wal").Length == 0;
        if (noted == Header.Closed) return false;
        return found == noted
            || found.PageSize == noted.PageSize && found.Sequence == noted.Sequence + 1 && found.Salt1 == noted.Salt1 + 1;
    }

    /// <summary>Writes the mark (whole, under a temporary name and renamed into place).</summary>
    public static void Note(string save, Header header) => WholeFile.Replace(save + Suffix, header.ToBytes());
}
