using System.Diagnostics;
using System.Globalization;

namespace Qorv.Benchmarks.Network;

/// <summary>
/// "packet-burst [ROUNDS] [--byte-budget BYTES]": the 2 MB burst of <see cref="PacketThroughputBenchmarks"/> (10,000
/// packets of 200 bytes, 50 a message, counting handler) through the shell's client after a warm-up: 15 rounds at
/// 60 fps (frames from the send to the last packet, and the longest frame's work), then ROUNDS rounds (default 31)
/// back to back against the bare loop that decodes each packet as the shell does and the bare loop that only counts.
/// Back to back the shell runs frames without pacing in two ways: a frame that leaves nothing to do waits for the
/// network (the main thread blocks until a socket completion is posted, as the bare loops' threads block), or the
/// next frame starts at once (the main thread spins). The four run in a rotating order within each round, each timed
/// over ten bursts in a row on the wall clock (the bare loops run on pool threads, and all of them wait for the
/// server's process). Prints each figure's median, quartiles and extremes.
/// </summary>
internal static class PacketBurst
{
    private const double FrameSeconds = 1.0 / 60;

    // Enough calls for every method on the path to reach the JIT's top tier before the rounds.
    private const int WarmUpRuns = 40;

    // One burst is a few milliseconds, about one time slice of a loaded machine, so a lone burst's time is decided by
    // whether it was preempted; a sample times this many in a row.
    private const int BurstsPerSample = 10;

    // The paced figures are bound by the budget, not the load, and each takes a few frames of 16.7 ms.
    private const int PacedRounds = 15;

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
            var contenders = new Action[]
            {
                () => bench.ShellWaitingWhenIdle(),
                () => bench.Shell(),
                () => bench.Bare().GetAwaiter().GetResult(),
                () => bench.BareCount().GetAwaiter().GetResult(),
            };
            for (var i = 0; i < WarmUpRuns; i++)
            {
                foreach (var run in contenders)
                {
                    run();
                }
            }

            var load = File.ReadAllText("/proc/loadavg").Split(' ')[..3];
            var frames = new List<double>();
            var framesFromFirst = new List<double>();
            var longest = new List<double>();
            for (var r = 0; r < PacedRounds; r++)
            {
                var (f, fromFirst, work) = Paced(bench);
                frames.Add(f);
                framesFromFirst.Add(fromFirst);
                longest.Add(work);
            }

            var times = contenders.Select(_ => new List<double>()).ToArray();
            var frameCounts = contenders.Select(_ => new List<double>()).ToArray();
            var ratios = new[] { new List<double>(), new List<double>(), new List<double>() };
            for (var r = 0; r < rounds; r++)
            {
                var round = new double[contenders.Length];
                for (var k = 0; k < contenders.Length; k++)
                {
                    var c = (r + k) % contenders.Length;
                    var frameCount = 0;
                    var clock = Stopwatch.StartNew();
                    for (var b = 0; b < BurstsPerSample; b++)
                    {
                        contenders[c]();
                        frameCount += bench.LastFrames;
                    }

                    round[c] = clock.Elapsed.TotalMilliseconds / BurstsPerSample;
                    times[c].Add(round[c]);
                    frameCounts[c].Add(frameCount / (double)BurstsPerSample);
                }

                ratios[0].Add(round[2] / round[0]);
                ratios[1].Add(round[3] / round[0]);
                ratios[2].Add(round[2] / round[1]);
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"packet-burst: {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, load {string.Join(' ', load)} → {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3])}; budget {(byteBudget is { } bb ? bb + " bytes" : bench.Socket.ReceiveBudgetSeconds * 1000 + " ms")} a frame; 10,000 packets of 200 bytes, 50 a message; {WarmUpRuns} warm-up runs, {PacedRounds} paced rounds, {rounds} back-to-back rounds of {BurstsPerSample} bursts"));
            Console.WriteLine("packet-burst: figures are median (quartiles; min–max); back-to-back times are wall-clock ms a burst");
            Console.WriteLine("packet-burst: at 60 fps, frames from the send to the last packet        " + Spread(frames, "F0"));
            Console.WriteLine("packet-burst: at 60 fps, frames from the first packet to the last       " + Spread(framesFromFirst, "F0"));
            Console.WriteLine("packet-burst: at 60 fps, longest frame's work (ms)                      " + Spread(longest, "F2"));
            Console.WriteLine("packet-burst: back to back, shell, idle frames wait for the network     " + Spread(times[0], "F2") + ", " + Spread(frameCounts[0], "F0") + " frames");
            Console.WriteLine("packet-burst: back to back, shell, idle frames spin                     " + Spread(times[1], "F2") + ", " + Spread(frameCounts[1], "F0") + " frames");
            Console.WriteLine("packet-burst: back to back, bare loop that decodes as the shell does    " + Spread(times[2], "F2"));
            Console.WriteLine("packet-burst: back to back, bare loop that only counts                  " + Spread(times[3], "F2"));
            Console.WriteLine("packet-burst: bare decoding time / shell time (waiting), per round      " + Spread(ratios[0], "F2"));
            Console.WriteLine("packet-burst: bare counting time / shell time (waiting), per round      " + Spread(ratios[1], "F2"));
            Console.WriteLine("packet-burst: bare decoding time / shell time (spinning), per round     " + Spread(ratios[2], "F2"));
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

    private static string Spread(List<double> values, string format)
    {
        var sorted = values.Order().ToList();
        string At(double q) => sorted[(int)Math.Round(q * (sorted.Count - 1))].ToString(format, CultureInfo.InvariantCulture);
        return $"{At(0.5)} ({At(0.25)}–{At(0.75)}; {At(0)}–{At(1)})";
    }
}
