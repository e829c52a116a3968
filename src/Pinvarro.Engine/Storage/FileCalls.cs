using System.Runtime.InteropServices;
using System.Text;

namespace Pinvarro.Engine.Storage;

/// <summary>
/// The C library's calls behind <see cref="Entries"/> and <see cref="SaveFolderLock"/>, each looked
/// up once by name in Linux's glibc. A call the library lacks (statx and renameat2 came with glibc
/// 2.28) is not there, and its user takes .NET's own way instead; on Windows, macOS and other C
/// libraries none is there. Nothing here throws for a missing call.
/// </summary>
internal sealed unsafe class FileCalls
{
    const string Glibc = "libc.so.6";

    /// <summary>This machine's calls, looked up the first time any is needed and kept for the process.</summary>
    public static readonly FileCalls System = OperatingSystem.IsLinux() ? Load(Glibc) : new FileCalls(0, 0, 0, 0);

    readonly nint statx, renameat2, open, flock;

    FileCalls(nint statx, nint renameat2, nint open, nint flock) =>
        (this.statx, this.renameat2, this.open, this.flock) = (statx, renameat2, open, flock);

    /// <summary>The calls of <paramref name="library"/> under the names given: a test names one that is not there.</summary>
    internal static FileCalls Load(string library, string statx = "statx", string renameat2 = "renameat2", string open = "open", string flock = "flock")
    {
        if (!NativeLibrary.TryLoad(library, out var handle)) return new FileCalls(0, 0, 0, 0);
        nint Export(string name) => NativeLibrary.TryGetExport(handle, name, out var address) ? address : 0;
        return new FileCalls(Export(statx), Export(renameat2), Export(open), Export(flock));
    }

    /// <summary>The errno of a call that is not there, as the kernel says it of one it lacks.</summary>
    public const int NotThere = 38;

    public bool HasStatx => statx != 0;
    /// <summary>A folder itself can be locked: it opens as a descriptor, and flock takes it.</summary>
    public bool CanLockFolders => open != 0 && flock != 0;

    /// <returns>0, or the errno it failed with (<see cref="NotThere"/> without the call).</returns>
    public int Statx(int folder, string path, int flags, uint mask, byte[] buffer)
    {
        if (statx == 0) return NotThere;
        fixed (byte* name = Utf8(path))
        fixed (byte* into = buffer)
        {
            Marshal.SetLastSystemError(0);
            int result = ((delegate* unmanaged<int, byte*, int, uint, byte*, int>)statx)(folder, name, flags, mask, into);
            return result == 0 ? 0 : Marshal.GetLastSystemError();
        }
    }

    /// <returns>0, or the errno it failed with (<see cref="NotThere"/> without the call).</returns>
    public int Renameat2(int fromFolder, string from, int toFolder, string to, uint flags)
    {
        if (renameat2 == 0) return NotThere;
        fixed (byte* a = Utf8(from))
        fixed (byte* b = Utf8(to))
        {
            Marshal.SetLastSystemError(0);
            int result = ((delegate* unmanaged<int, byte*, int, byte*, uint, int>)renameat2)(fromFolder, a, toFolder, b, flags);
            return result == 0 ? 0 : Marshal.GetLastSystemError();
        }
    }

    /// <returns>The descriptor, or -1 with the errno in <paramref name="errno"/>.</returns>
    public int Open(string path, int flags, out int errno)
    {
        errno = NotThere;
        if (open == 0) return -1;
        fixed (byte* name = Utf8(path))
        {
            Marshal.SetLastSystemError(0);
            int fd = ((delegate* unmanaged<byte*, int, int>)open)(name, flags);
            errno = fd >= 0 ? 0 : Marshal.GetLastSystemError();
            return fd;
        }
    }

    /// <returns>0, or the errno it failed with (<see cref="NotThere"/> without the call).</returns>
    public int Flock(int fd, int operation)
    {
        if (flock == 0) return NotThere;
        Marshal.SetLastSystemError(0);
        int result = ((delegate* unmanaged<int, int, int>)flock)(fd, operation);
        return result == 0 ? 0 : Marshal.GetLastSystemError();
    }

    static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
