using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pinvarro.Desktop;

/// <summary>
/// ALSA prints a screenful of its own errors to the terminal when a machine has no sound card;
/// the game says it once in its log instead. (<c>--verbose</c> leaves ALSA's messages on.)
/// </summary>
static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA's handler is variadic; the fixed arguments are all it needs to receive here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    public static void Apply()
    {
        // ALSA is Linux's alone.
        if (!NativeParts.Alsa) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: nothing will print either.
        }
    }
}
