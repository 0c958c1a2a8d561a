using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LastEmber.Desktop.Platform;

/// <summary>
/// Keeps the Linux sound library's own error printing off the console: on a machine without a sound card it writes
/// dozens of lines while the audio device is probed, and the game already says in one line that it runs silently.
/// </summary>
public static class AlsaQuieter
{
    private const string Library = "libasound.so.2";

    /// <summary>Routes the library's errors to a handler that drops them; does nothing where the library is absent.</summary>
    public static unsafe void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var handle)) return;
        // The library stays loaded: the audio back end opens the same one and keeps the handler.
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Drop);
    }

    // The handler is variadic in C; the arguments after the format are never read, which that calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
