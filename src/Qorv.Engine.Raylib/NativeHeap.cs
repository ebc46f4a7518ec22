using System.Runtime.InteropServices;

namespace Qorv.Engine.Raylib;

/// <summary>The C library's heap: after loading, what it keeps free (decoders' and the driver's buffers) goes back to the system.</summary>
internal static partial class NativeHeap
{
    private static bool _unavailable;

    /// <summary>Returns the free pages of every malloc arena to the system (glibc's malloc_trim); nothing elsewhere.</summary>
    internal static void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to give back this way.
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
