using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavlo.Engine.Raylib;

/// <summary>
/// ALSA prints its own errors to standard error while the sound system probes for a card (a machine without one gets
/// a screenful). Installing a do-nothing error handler in libasound keeps the console clean; the outcome is reported
/// once by the device. A machine without libasound simply skips this.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static int installed;

    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref installed, 1) == 1) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
            // The library stays loaded on purpose: the sound system opens the same one and must keep our handler.
            var set = (delegate* unmanaged[Cdecl]<nint, int>)setHandler;
            set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Only cosmetic: without the handler ALSA's messages show, nothing else changes.
        }
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
