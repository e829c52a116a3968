using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Pinvarro.Desktop;

/// <summary>
/// The console as the program writes to it. A stream that cannot be written (a full disk, a pipe
/// whose reader has gone, a closed descriptor) costs one line on stderr, then it is left alone and
/// the run plays on to its own end; a failing stderr is left alone without a word.
/// </summary>
public static class ConsoleStreams
{
    /// <summary>Puts both streams behind a <see cref="LenientWriter"/>; called first thing in Main.</summary>
    public static void Guard()
    {
        Console.SetError(new LenientWriter(Console.Error));
        Console.SetOut(new LenientWriter(StandardOutput(),
            e => Console.Error.WriteLine($"pinvarro: standard output cannot be written ({(e.InnerException ?? e).Message}); the run goes on without it")));
    }

    /// <summary>
    /// .NET's console drops a write to a pipe nobody reads without a word, so a pipe (or terminal) is
    /// written through its descriptor, where that shows. A file keeps the console's own writer: its
    /// position is shared with stderr when both go to it, and only the console's writes honour that.
    /// </summary>
    static TextWriter StandardOutput()
    {
        try
        {
            var raw = new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0);
            if (!raw.CanSeek) return new StreamWriter(raw, new UTF8Encoding(false)) { AutoFlush = true };
            raw.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        return Console.Out;
    }
}
