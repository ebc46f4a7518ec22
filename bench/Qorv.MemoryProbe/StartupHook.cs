using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Runtime.Loader;
using System.Text;

// Loaded into the app by the runtime (DOTNET_STARTUP_HOOKS) for the memory benches: it tells the GC's heap from
// glibc's malloc heap, which /proc's smaps both show as anonymous memory. No namespace: the runtime looks the type up
// by this exact name.
internal static partial class StartupHook
{
    /// <summary>Starts a background thread that appends one line every QORV_MEMORY_PROBE_SECONDS (default 5) to the file QORV_MEMORY_PROBE.</summary>
    public static void Initialize()
    {
        var path = Environment.GetEnvironmentVariable("QORV_MEMORY_PROBE");
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        var seconds = double.TryParse(Environment.GetEnvironmentVariable("QORV_MEMORY_PROBE_SECONDS"), CultureInfo.InvariantCulture, out var s) ? s : 5;
        var thread = new Thread(() => Run(path, TimeSpan.FromSeconds(seconds))) { IsBackground = true, Name = "memory probe" };
        thread.Start();
    }

    private static void Run(string path, TimeSpan period)
    {
        var clock = Stopwatch.StartNew();
        File.WriteAllText(path, "t_s gc_heap_mb gc_frag_mb gc_committed_mb gen0_mb gen1_mb gen2_mb loh_mb poh_mb allocated_mb gc0 gc1 gc2 malloc_arena_mb malloc_mmap_mb malloc_used_mb malloc_free_mb threads contexts assemblies\n");
        // Experiments' switches: one full compacting collection, or one trim of the C heap, after this many seconds, to tell
        // garbage from what is held.
        var collectAt = double.TryParse(Environment.GetEnvironmentVariable("QORV_MEMORY_PROBE_COLLECT_AT"), CultureInfo.InvariantCulture, out var at) ? at : double.PositiveInfinity;
        var trimAt = double.TryParse(Environment.GetEnvironmentVariable("QORV_MEMORY_PROBE_TRIM_AT"), CultureInfo.InvariantCulture, out var tat) ? tat : double.PositiveInfinity;
        while (true)
        {
            Thread.Sleep(period);
            if (clock.Elapsed.TotalSeconds >= collectAt)
            {
                collectAt = double.PositiveInfinity;
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                File.AppendAllText(path, "# collected\n");
            }

            if (clock.Elapsed.TotalSeconds >= trimAt)
            {
                trimAt = double.PositiveInfinity;
                _ = MallocTrim(0);
                File.AppendAllText(path, "# trimmed\n");
            }

            var info = GC.GetGCMemoryInfo(GCKind.Any);
            var line = new StringBuilder();
            void Mb(double bytes) => line.Append(CultureInfo.InvariantCulture, $" {bytes / 1048576:0.00}");
            line.Append(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds:0}");
            Mb(info.HeapSizeBytes);
            Mb(info.FragmentedBytes);
            Mb(info.TotalCommittedBytes);
            var gens = info.GenerationInfo;
            for (var g = 0; g < 5; g++)
            {
                Mb(g < gens.Length ? gens[g].SizeAfterBytes : 0);
            }

            Mb(GC.GetTotalAllocatedBytes());
            line.Append(CultureInfo.InvariantCulture, $" {GC.CollectionCount(0)} {GC.CollectionCount(1)} {GC.CollectionCount(2)}");
            var m = MallInfo2();
            Mb(m.Arena);
            Mb(m.Hblkhd);
            Mb(m.Uordblks + m.Hblkhd);
            Mb(m.Fordblks);
            line.Append(CultureInfo.InvariantCulture, $" {Process.GetCurrentProcess().Threads.Count} {AssemblyLoadContext.All.Count()} {AppDomain.CurrentDomain.GetAssemblies().Length}\n");
            File.AppendAllText(path, line.ToString());
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    // glibc's struct mallinfo2: every field a size_t.
    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }
}
