using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Pinvarro.Engine.Storage;

/// <summary>
/// The advisory lock that makes one running game the only writer of a save folder: an exclusive
/// flock on the folder itself (no file is made for it), held until disposed. The system lets go
/// of it when the process ends, however it ends.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    readonly IDisposable handle;

    SaveFolderLock(IDisposable handle) => this.handle = handle;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>: false when another process (or another store
    /// of this one) holds it, else true with the lock in <paramref name="held"/>. Where no folder
    /// can be locked (Windows, macOS, a C library without open and flock), the lock is the file
    /// <see cref="SaveNames.Lock"/> in it.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be opened to be locked.</exception>
    public static bool TryTake(string folder, SaveNames names, out SaveFolderLock? held) => TryTake(folder, names, FileCalls.System, out held);

    internal static bool TryTake(string folder, SaveNames names, FileCalls calls, out SaveFolderLock? held)
    {
        held = null;
        if (!calls.CanLockFolders) return TryTakeFile(Path.Combine(folder, names.Lock), out held);
        int fd = calls.Open(folder, ReadOnly | CloseOnExec, out int openError);
        if (fd < 0)
            throw new IOException($"the folder {folder} cannot be opened to be locked: {Marshal.GetPInvokeErrorMessage(openError)}");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // A child process forked by anyone in this process holds a copy of a lock let go a moment
        // ago until it runs its program: a few short tries tell that from another game.
        for (int attempt = 0; ; attempt++)
        {
            int errno = calls.Flock(fd, Exclusive | NoWait);
            if (errno == 0)
            {
                held = new SaveFolderLock(handle);
                return true;
            }
            if (errno != WouldBlock || attempt == Attempts - 1)
            {
                handle.Dispose();
                if (errno == WouldBlock) return false;
                throw new IOException($"the folder {folder} cannot be locked: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
            Thread.Sleep(25);
        }
    }

    /// <summary>
    /// .NET's own lock: the lock file open with no sharing. Windows refuses it to every other
    /// program; Unix's .NET takes a flock on the file, which only programs that ask for one (every
    /// copy of the game) heed, as they heed the folder's. Either is let go when the process ends,
    /// and neither is handed to a child process. Weaker than the folder's: the file is followed if
    /// something else put a link in its place.
    /// </summary>
    static bool TryTakeFile(string path, out SaveFolderLock? held)
    {
        held = null;
        try
        {
            held = new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && e.HResult is EWouldBlock or MacWouldBlock or SharingViolation or LockViolation)
        {
            return false;
        }
        catch (UnauthorizedAccessException) when (!File.Exists(path))
        {
            // A folder this player may not write, with no lock file in it: no copy of the game can
            // write a save there either, so there is nothing to guard, and the save is read as it stands.
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            // A lock file that cannot be written still locks for reading (no save is written there either way).
            try
            {
                held = new SaveFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
                return true;
            }
            catch (IOException e) when (e.GetType() == typeof(IOException) && e.HResult is EWouldBlock or MacWouldBlock or SharingViolation or LockViolation)
            {
                return false;
            }
        }
    }

    const int Attempts = 8;

    public void Dispose() => handle.Dispose();

    const int ReadOnly = 0, CloseOnExec = 0x80000;
    const int Exclusive = 2, NoWait = 4, WouldBlock = 11;
    // What .NET's IOException carries when the lock file is held: the errno on Linux and macOS, the HRESULT on Windows.
    const int EWouldBlock = 11, MacWouldBlock = 35, SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);
}
