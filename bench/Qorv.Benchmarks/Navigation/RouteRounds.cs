using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Qorv.Benchmarks.Navigation;

/// <summary>
/// <see cref="RouteSearchBenchmarks"/> (the same cities, seeds and 64 routes) in interleaved rounds (thread CPU time),
/// the manager against the list-based reference in each round, in this process as its runtime is set up; checks that
/// both give the same routes, then prints per-route medians and the ratio's median and spread for 300, 3,000 and
/// 30,000 points (or the one count asked for).
/// </summary>
internal static class RouteRounds
{
    public static void Run(int rounds, int? only, string label)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"route-search: {label}; {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, load {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3])}, {rounds} rounds of 64 routes"));
        foreach (var points in only is { } one and > 0 ? [one] : new[] { 300, 3_000, 30_000 })
        {
            var bench = new RouteSearchBenchmarks { Points = points };
            bench.Setup();
            if (!bench.SameRoutes())
            {
                throw new InvalidOperationException($"route-search: at {points} points the manager's routes differ from the reference's");
            }

            // Enough calls for the runtime to compile both searches at its top tier before the rounds.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 2)
            {
                bench.Reference();
                bench.Manager();
            }

            var reference = new List<double>();
            var manager = new List<double>();
            var ratio = new List<double>();
            var repeat = points >= 30_000 ? 1 : points >= 3_000 ? 5 : 50;
            for (var r = 0; r < rounds; r++)
            {
                var a = PerRoute(bench.Reference, repeat);
                var b = PerRoute(bench.Manager, repeat);
                reference.Add(a);
                manager.Add(b);
                ratio.Add(a / b);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"route-search: {points,6} points, routes identical: reference {Median(reference):F1} µs, manager {Median(manager):F1} µs a route; ratio {Median(ratio):F1} × ({ratio.Min():F1}–{ratio.Max():F1})"));
        }
    }

    // The thread's own CPU time, not the wall clock: on a loaded machine a round's wall time is mostly waiting for a core.
    private static double PerRoute(Func<int> run, int repeat)
    {
        var start = ThreadCpuMicroseconds();
        for (var i = 0; i < repeat; i++)
        {
            run();
        }

        return (ThreadCpuMicroseconds() - start) / (repeat * 64);
    }

    private static double ThreadCpuMicroseconds()
    {
        _ = clock_gettime(CLOCK_THREAD_CPUTIME_ID, out var t);
        return (t.Seconds * 1e6) + (t.Nanoseconds / 1e3);
    }

    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
