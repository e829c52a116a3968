using System.Runtime.InteropServices;

namespace Pinvarro.Engine.Storage;

/// <summary>The kind of a folder entry as the entry itself is (lstat), not what it points at.</summary>
public static partial class Entries
{
    public static EntryKind KindOf(string path)
    {
        if (HasGlibc)
        {
            var buffer = new byte[StatxSize];
            if (statx(AtCurrentFolder, path, AtNoFollow, StatxType, buffer) == 0)
                return (BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000) switch
                {
                    0x8000 => EntryKind.File,
                    0x4000 => EntryKind.Folder,
                    0xA000 => EntryKind.Link,
                    _ => EntryKind.Special,
                };
            if (Marshal.GetLastPInvokeError() is NoEntry or NotAFolder) return EntryKind.Missing;
        }
        // Elsewhere (or statx refused): what .NET can tell, which knows no pipes.
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return EntryKind.Link;
        if (info.Exists) return EntryKind.File;
        return Directory.Exists(path) ? EntryKind.Folder : EntryKind.Missing;
    }

    /// <summary>
    /// Renames the entry itself, whatever it is (a link is moved, never what it points at; a pipe is
    /// never opened), refusing to replace one already at <paramref name="to"/>.
    /// </summary>
    public static void Rename(string from, string to)
    {
        if (!HasGlibc)
        {
            if (Directory.Exists(from) && new FileInfo(from).LinkTarget == null) Directory.Move(from, to);
            else File.Move(from, to);
            return;
        }
        if (renameat2(AtCurrentFolder, from, AtCurrentFolder, to, RenameNoReplace) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno is Denied or NotPermitted
                ? new UnauthorizedAccessException($"{from} cannot be renamed to {to}: {Marshal.GetPInvokeErrorMessage(errno)}")
                : new IOException($"{from} cannot be renamed to {to}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
    }

    /// <summary>Linux with the C library these calls are named in (not musl's, say, where .NET's own calls serve).</summary>
    internal static readonly bool HasGlibc = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out _);

    // struct statx is the same on every Linux architecture: stx_mode is the u16 at byte 28 of 256.
    const int StatxSize = 256, StatxModeOffset = 28;
    const int AtCurrentFolder = -100, AtNoFollow = 0x100;
    const uint StatxType = 1;
    const int NoEntry = 2, NotAFolder = 20, Denied = 13, NotPermitted = 1;
    const uint RenameNoReplace = 1;

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int renameat2(int olddirfd, string oldpath, int newdirfd, string newpath, uint flags);
}
