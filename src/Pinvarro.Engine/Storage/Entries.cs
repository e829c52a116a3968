using System.Runtime.InteropServices;

namespace Pinvarro.Engine.Storage;

/// <summary>The kind of a folder entry as the entry itself is (lstat), not what it points at.</summary>
public static class Entries
{
    public static EntryKind KindOf(string path) => KindOf(path, FileCalls.System);

    internal static EntryKind KindOf(string path, FileCalls calls)
    {
        if (calls.HasStatx)
        {
            var buffer = new byte[StatxSize];
            int errno = calls.Statx(AtCurrentFolder, path, AtNoFollow, StatxType, buffer);
            if (errno == 0)
                return (BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000) switch
                {
                    0x8000 => EntryKind.File,
                    0x4000 => EntryKind.Folder,
                    0xA000 => EntryKind.Link,
                    _ => EntryKind.Special,
                };
            if (errno is NoEntry or NotAFolder) return EntryKind.Missing;
        }
        // Without statx (Windows, macOS, glibc before 2.28, musl), or where it refused: what .NET can
        // tell. It sees links; a named pipe, socket or device reads as a file (Windows has none in a
        // folder, macOS and those C libraries do: such an entry in the save's place is opened, not kept aside).
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return EntryKind.Link;
        if (info.Exists) return EntryKind.File;
        return Directory.Exists(path) ? EntryKind.Folder : EntryKind.Missing;
    }

    /// <summary>
    /// Renames the entry itself, whatever it is (a link is moved, never what it points at; a pipe is
    /// never opened), refusing to replace one already at <paramref name="to"/>.
    /// </summary>
    public static void Rename(string from, string to) => Rename(from, to, FileCalls.System);

    internal static void Rename(string from, string to, FileCalls calls)
    {
        int errno = calls.Renameat2(AtCurrentFolder, from, AtCurrentFolder, to, RenameNoReplace);
        if (errno == 0) return;
        if (errno is FileCalls.NotThere or Invalid)
        {
            // No renameat2 (Windows, macOS, glibc before 2.28, a kernel before 3.15), or a file system
            // that cannot refuse to replace: .NET's move, which refuses a target already there too
            // (Windows in the one call; Unix's .NET links then unlinks, or looks just before renaming
            // where a file system cannot link, so an entry made in that moment could be replaced).
            if (Directory.Exists(from) && new FileInfo(from).LinkTarget == null) Directory.Move(from, to);
            else File.Move(from, to);
            return;
        }
        throw errno is Denied or NotPermitted
            ? new UnauthorizedAccessException($"{from} cannot be renamed to {to}: {Marshal.GetPInvokeErrorMessage(errno)}")
            : new IOException($"{from} cannot be renamed to {to}: {Marshal.GetPInvokeErrorMessage(errno)}");
    }

    // struct statx is the same on every Linux architecture: stx_mode is the u16 at byte 28 of 256.
    const int StatxSize = 256, StatxModeOffset = 28;
    const int AtCurrentFolder = -100, AtNoFollow = 0x100;
    const uint StatxType = 1;
    const int NoEntry = 2, NotAFolder = 20, Denied = 13, NotPermitted = 1, Invalid = 22;
    const uint RenameNoReplace = 1;
}
