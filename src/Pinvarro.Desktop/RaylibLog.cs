/*
 * Registers a native callback with raylib and passes its messages to the game's log by level:
 * errors and fatals as errors, warnings as warnings, the rest as plain lines. RouteTo sets the
 * shared target before it registers OnMessage, so the first message already finds a log.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pinvarro.Engine.Diagnostics;
using Raylib_cs;

namespace Pinvarro.Desktop;

/// <summary>Sends raylib's own messages into the game's log instead of the console (errors go to both).</summary>
static unsafe class RaylibLog
{
    /// <summary>
    /// Static because the callback is a bare function pointer and carries no instance.
    /// </summary>
    static DebugLog? target;

    public static void RouteTo(DebugLog log)
    {
        target = log;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // An exception must not cross back into native code.
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var log = target;
            if (log == null) return;
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    log.Error("raylib: " + message);
                    // Skipped when the log itself echoes to the console, or the error would show
                    // twice.
                    if (!log.Console) Console.Error.WriteLine("raylib: " + message);
                    break;
                case TraceLogLevel.Warning:
                    log.Warning("raylib: " + message);
                    break;
                default:
                    log.Log("raylib: " + message);
                    break;
            }
        }
        catch
        {
        }
    }
}
