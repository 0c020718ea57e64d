using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RamYard.Engine.Desktop;

/// <summary>
/// The Linux sound library writes a page of its own errors to standard error when it looks for a sound card that is
/// not there; the game says what matters in one line of its own log instead. Its messages are turned off for the
/// process before the sound device is opened (the sound backend loads the same library, so it shares the setting).
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool done;

    public static void Silence()
    {
        if (done || !OperatingSystem.IsLinux())
        {
            return;
        }

        done = true;

        // Kept loaded for the rest of the run: the setting lives in the library.
        if (NativeLibrary.TryLoad("libasound.so.2", out var library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
        }
    }

    // The library's handler is variadic; the extra arguments are simply never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
