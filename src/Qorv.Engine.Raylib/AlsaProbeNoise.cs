using System.Runtime.InteropServices;

namespace Qorv.Engine.Raylib;

/// <summary>
/// Keeps ALSA's own error lines ("ALSA lib …", about 35 of them on a machine without a sound card) off standard
/// error while the audio backend probes its devices; whether a device was found is logged by the audio device itself.
/// </summary>
internal static unsafe class AlsaProbeNoise
{
    private const string LIBRARY = "libasound.so.2";

    /// <summary>Runs <paramref name="probe"/> with ALSA's error handler silenced, then restores the default handler.</summary>
    internal static void Silence(Action probe)
    {
        delegate* unmanaged<nint, void> setHandler = null;
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad(LIBRARY, out var library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            setHandler = (delegate* unmanaged<nint, void>)export;
        }

        if (setHandler is null)
        {
            probe();
            return;
        }

        setHandler((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Ignore);
        try
        {
            probe();
        }
        finally
        {
            // Null restores ALSA's default handler, so later errors (a device lost mid-run) are still seen.
            setHandler(0);
        }
    }

    // The C handler is variadic; the fixed arguments come first, so a callee that ignores the rest is sound.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
