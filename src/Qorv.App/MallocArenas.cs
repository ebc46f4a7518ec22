using System.Runtime.InteropServices;

namespace Qorv.App;

/// <summary>
/// glibc gives threads malloc arenas of their own (up to eight per core), and each keeps the memory freed in it: over a
/// long run the runtime's and the servers' threads left 11 MB of the process's native heap free but resident, growing
/// with time, while 5 MB were in use. Two arenas hold the same allocations without that drift.
/// </summary>
internal static class MallocArenas
{
    private const int M_ARENA_MAX = -8;

    /// <summary>Limits the process to two malloc arenas; call first thing, before threads multiply (glibc only; elsewhere nothing).</summary>
    internal static void Limit()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") is { Length: > 0 })
        {
            return;
        }

        try
        {
            _ = Mallopt(M_ARENA_MAX, 2);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc: its allocator has no such arenas.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int option, int value);
}
