using System.Runtime.InteropServices;

namespace Qorv.Engine.Platform;

/// <summary>
/// The C library's heap under glibc. It gives threads arenas of their own and keeps the memory freed in them resident,
/// so a long run drifts upward and a load that freed megabytes (decoders' buffers, an unloaded script image) keeps them.
/// Elsewhere (other systems, musl) both calls do nothing.
/// </summary>
public static class NativeHeap
{
    private const int M_ARENA_MAX = -8;

    /// <summary>Limits the process to two malloc arenas unless MALLOC_ARENA_MAX is set; call first thing, before threads multiply.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") is { Length: > 0 })
        {
            return;
        }

        try
        {
            _ = Mallopt(M_ARENA_MAX, 2);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: its allocator has no such arenas.
        }
    }

    /// <summary>Returns the free pages of every malloc arena to the system (glibc's malloc_trim).</summary>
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
            // musl and other C libraries: nothing to give back this way.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Mallopt(int option, int value);

    [DllImport("libc", EntryPoint = "malloc_trim", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MallocTrim(nuint pad);
}
