using System.Runtime.InteropServices;

namespace Qorv.Shell.DevReload;

/// <summary>
/// Hands the C heap's free pages back to the system. Loading an image and unloading the one before it frees as much
/// native memory as it takes (type and method data, JIT work), but glibc keeps freed pages inside its arenas, so
/// without a trim each reload left resident memory a little higher.
/// </summary>
internal static class NativeHeap
{
    /// <summary>Trims the C heap on Linux with glibc; elsewhere, or where the C library has no trim, does nothing.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // musl and other C libraries: nothing to trim this way.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MallocTrim(nuint pad);
}
