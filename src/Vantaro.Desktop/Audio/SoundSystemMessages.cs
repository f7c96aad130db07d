using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantaro.Desktop.Audio;

/// <summary>
/// Linux's sound library prints dozens of lines of its own to standard error when it finds no
/// sound card; the host says it once, in its own words. Its message handler is global to the
/// process, so one quiet handler set here also serves SDL's audio, which opens the same library.
/// </summary>
internal static unsafe class SoundSystemMessages
{
    private static bool s_silenced;

    public static void Silence()
    {
        if (s_silenced || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        // Kept loaded: the handler must outlive every use of the library.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
            s_silenced = true;
        }
    }

    // The library's handler also takes a printf-style list after these; ignoring it needs nothing from it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
