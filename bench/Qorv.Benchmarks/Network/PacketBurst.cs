using System.Diagnostics;
using System.Globalization;

namespace Qorv.Benchmarks.Network;

/// <summary>
/// "packet-burst ROUNDS [--byte-budget BYTES]": the 2 MB burst of <see cref="PacketThroughputBenchmarks"/> (10,000 packets of 200 bytes, 50 a
/// message, counting handler) through the shell's client, in interleaved rounds: at 60 fps (frames from the send to the
/// last packet, and the longest frame's work), and back to back against the bare loop that decodes each packet and
/// the bare loop that only counts. Prints each figure's median and spread.
/// </summary>
internal static class PacketBurst
{
    private const double FrameSeconds = 1.0 / 60;

    public static void Run(int rounds, int? byteBudget)
    {
        var bench = new PacketThroughputBenchmarks { PerMessage = 50 };
        bench.Setup();
        if (byteBudget is { } bytes)
        {
            // The receive budget as it was before the time budget: bytes only.
            bench.Socket.ReceiveBudgetBytes = bytes;
            bench.Socket.ReceiveBudgetSeconds = double.PositiveInfinity;
        }

        try
        {
            // First calls compile; the rounds should see steady state.
            for (var i = 0; i < 3; i++)
            {
                bench.Shell();
                bench.Bare().GetAwaiter().GetResult();
                bench.BareCount().GetAwaiter().GetResult();
                Paced(bench);
            }

            var frames = new List<double>();
            var framesFromFirst = new List<double>();
            var longest = new List<double>();
            var decodeRatio = new List<double>();
            var countRatio = new List<double>();
            var shellMs = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                var (f, fromFirst, work) = Paced(bench);
                frames.Add(f);
                framesFromFirst.Add(fromFirst);
                longest.Add(work);
                var shell = Time(() => bench.Shell());
                var bare = Time(() => bench.Bare().GetAwaiter().GetResult());
                var count = Time(() => bench.BareCount().GetAwaiter().GetResult());
                shellMs.Add(shell);
                decodeRatio.Add(bare / shell);
                countRatio.Add(count / shell);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"packet-burst: {DateTime.UtcNow:yyyy-MM-dd}, {Environment.ProcessorCount} cores, load {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3])}, {rounds} rounds, budget {(byteBudget is { } b ? b + " bytes" : bench.Socket.ReceiveBudgetSeconds * 1000 + " ms")}, 10,000 packets of 200 bytes, 50 a message"));
            Console.WriteLine("packet-burst: at 60 fps, frames from the send to the last packet " + Spread(frames, "F0"));
            Console.WriteLine("packet-burst: at 60 fps, frames from the first packet to the last " + Spread(framesFromFirst, "F0"));
            Console.WriteLine("packet-burst: at 60 fps, longest frame's work (ms)            " + Spread(longest, "F2"));
            Console.WriteLine("packet-burst: back to back, shell (ms)                        " + Spread(shellMs, "F2"));
            Console.WriteLine("packet-burst: back to back, shell / bare loop that decodes (x) " + Spread(decodeRatio, "F2"));
            Console.WriteLine("packet-burst: back to back, shell / bare loop that counts (x)  " + Spread(countRatio, "F2"));
        }
        finally
        {
            bench.Cleanup();
        }
    }

    // Frames at 60 fps: each frame's work, then the rest of its 16.7 ms waited out, as the app's pacer does.
    private static (int Frames, int FromFirst, double LongestMs) Paced(PacketThroughputBenchmarks bench)
    {
        bench.StartShell();
        var frames = 0;
        var first = 0;
        var longest = 0.0;
        var clock = Stopwatch.StartNew();
        var deadline = Stopwatch.StartNew();
        while (bench.Received < PacketThroughputBenchmarks.BurstPackets)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            bench.Host.RunFrame();
            var end = clock.Elapsed.TotalMilliseconds;
            longest = Math.Max(longest, end - start);
            frames++;
            if (first == 0 && bench.Received > 0)
            {
                first = frames;
            }

            while (clock.Elapsed.TotalMilliseconds < frames * FrameSeconds * 1000)
            {
                Thread.Sleep(1);
            }

            if (deadline.Elapsed.TotalSeconds > 60)
            {
                throw new TimeoutException("the burst did not arrive");
            }
        }

        return (frames, frames - first + 1, longest);
    }

    private static double Time(Action run)
    {
        var clock = Stopwatch.StartNew();
        run();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static string Spread(List<double> values, string format)
    {
        var sorted = values.Order().ToList();
        var median = sorted[sorted.Count / 2];
        return string.Create(CultureInfo.InvariantCulture, $"median {median.ToString(format, CultureInfo.InvariantCulture)} ({sorted[0].ToString(format, CultureInfo.InvariantCulture)}–{sorted[^1].ToString(format, CultureInfo.InvariantCulture)})");
    }
}
