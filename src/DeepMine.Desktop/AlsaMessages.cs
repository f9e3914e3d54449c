using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DeepMine.Desktop;

/// <summary>
/// ALSA writes a line on the error stream for every device it probes and cannot find (some 35 on a
/// machine without a sound card) before the audio library gives up; the game then says in one line of
/// its own that it runs silent. Its handler is swapped for one that says nothing, in the copy of the
/// library the audio device opens later (the same loaded library: the loader keeps one per name).
/// </summary>
static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        // Kept loaded for the process's life, so the handler stays in place when the audio library opens it again.
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler takes a format and its arguments; the arguments past the format are never read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
