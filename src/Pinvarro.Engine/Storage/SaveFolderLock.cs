using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Pinvarro.Engine.Storage;

/// <summary>
/// The advisory lock that makes one running game the only writer of a save folder: an exclusive
/// flock on the folder itself (no file is made for it), held until disposed. The system lets go
/// of it when the process ends, however it ends.
/// </summary>
public sealed partial class SaveFolderLock : IDisposable
{
    readonly IDisposable handle;

    SaveFolderLock(IDisposable handle) => this.handle = handle;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>: false when another process (or another store
    /// of this one) holds it, else true with the lock in <paramref name="held"/>. Where no folder
    /// can be locked (not Linux), the lock is the file <see cref="SaveNames.Lock"/> in it.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be opened to be locked.</exception>
    public static bool TryTake(string folder, SaveNames names, out SaveFolderLock? held)
    {
        held = null;
        if (!Entries.HasGlibc)
        {
            try
            {
                held = new SaveFolderLock(new FileStream(Path.Combine(folder, names.Lock), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
                return true;
            }
            catch (IOException)
            {
                return false;
            }
        }
        var fd = new SafeFileHandle(open(folder, ReadOnly | CloseOnExec), ownsHandle: true);
        if (fd.IsInvalid)
            throw new IOException($"the folder {folder} cannot be opened to be locked: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        // A child process forked by anyone in this process holds a copy of a lock let go a moment
        // ago until it runs its program: a few short tries tell that from another game.
        for (int attempt = 0; ; attempt++)
        {
            if (flock(fd, Exclusive | NoWait) == 0)
            {
                held = new SaveFolderLock(fd);
                return true;
            }
            int errno = Marshal.GetLastPInvokeError();
            if (errno != WouldBlock || attempt == Attempts - 1)
            {
                fd.Dispose();
                if (errno == WouldBlock) return false;
                throw new IOException($"the folder {folder} cannot be locked: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
            Thread.Sleep(25);
        }
    }

    const int Attempts = 8;

    public void Dispose() => handle.Dispose();

    const int ReadOnly = 0, CloseOnExec = 0x80000;
    const int Exclusive = 2, NoWait = 4, WouldBlock = 11;

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int flock(SafeFileHandle fd, int operation);
}
