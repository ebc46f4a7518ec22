using System.Diagnostics;
using System.Globalization;

namespace Qorv.Benchmarks.Network;

/// <summary>
/// "packet-loop SECONDS": the shell side of <see cref="PacketThroughputBenchmarks"/> (50 packets a message, counting
/// handler) over and over for SECONDS, so a profiler can sample its main thread (bench/packet-profile).
/// </summary>
internal static class PacketLoop
{
    public static void Run(double seconds)
    {
        var bench = new PacketThroughputBenchmarks { PerMessage = 50 };
        bench.Setup();
        try
        {
            bench.Shell(); // first calls compile; the profile should see steady state
            Console.WriteLine("packet-loop: running, main thread " + Environment.ProcessId);
            var clock = Stopwatch.StartNew();
            var runs = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                bench.Shell();
                runs++;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"packet-loop: {runs} runs of 10,000 packets, {clock.Elapsed.TotalMilliseconds / runs:F2} ms each"));
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
