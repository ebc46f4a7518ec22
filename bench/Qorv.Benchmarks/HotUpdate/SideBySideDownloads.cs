using System.Diagnostics;
using System.Text;
using Qorv.Benchmarks.Support;
using Qorv.EndToEnd.Tests.Support;
using Qorv.Shell.HotUpdate;

namespace Qorv.Benchmarks.HotUpdate;

/// <summary>
/// The shell's update pass against curl in one run, both fetching the same files from a real nginx on loopback (the dev
/// server in its own process answers only the upgrade check and points at nginx): 200 × 256 KiB and 5 × 20 MiB, the shell
/// paced at 60 fps and with frames back to back. The pass is a launch that fetches every file less one that fetches
/// nothing (same start-up and check). Prints medians, spreads and the ratios curl time / shell time.
/// </summary>
internal static class SideBySideDownloads
{
    /// <summary>Runs every set <paramref name="runs"/> times, the three contenders in turn, and prints the table.</summary>
    public static void Run(int runs)
    {
        Console.WriteLine($"downloads: {DateTime.UtcNow:yyyy-MM-dd}, {Environment.ProcessorCount} cores, nginx on loopback, medians of {runs}");
        foreach (var (count, size) in new[] { (200, 256 << 10), (5, 20 << 20) })
        {
            RunSet(count, size, runs);
        }
    }

    private static void RunSet(int count, int size, int runs)
    {
        var work = Directory.CreateTempSubdirectory("qorv-bench-nginx-").FullName;
        try
        {
            var content = Path.Combine(work, "content");
            var sink = Path.Combine(work, "sink");
            var root = Path.Combine(work, "shell");
            Directory.CreateDirectory(sink);
            Directory.CreateDirectory(root);
            var paths = WriteContent(content, count, size);
            using var nginx = NginxServer.StartAsync(content, Path.Combine(work, "nginx")).GetAwaiter().GetResult();
            using var server = new DevServerProcess("--Resources:ContentRoot=" + content, "--Upgrade:Policy=Try", "--Upgrade:ResourceBaseUrl=" + nginx.BaseUrl);
            var settings = new HotUpdateSettings { CheckStateUrl = server.UpgradeUrl, RequireSignedList = false };
            var curlConfig = Path.Combine(work, "curl.cfg");
            File.WriteAllLines(curlConfig, paths.SelectMany(p => new[] { $"url = \"{nginx.BaseUrl}/{p}?v=1\"", $"output = \"{Path.Combine(sink, p.Replace('/', '_'))}\"" }));

            var curl = new List<double>();
            var paced = new Timings();
            var unpaced = new Timings();
            Launch(root, settings, 0, fresh: true); // warms the shell's code up
            for (var i = 0; i < runs; i++)
            {
                curl.Add(Time(() => Curl(curlConfig)));
                paced.Measure(root, settings, 60);
                unpaced.Measure(root, settings, 0);
            }

            var fetched = File.ReadLines(nginx.AccessLog).Count(l => l.Contains(" 200 ", StringComparison.Ordinal) && l.Contains(".ab", StringComparison.Ordinal));
            if (fetched < count * ((runs * 2) + 1))
            {
                throw new InvalidOperationException($"nginx served {fetched} files; the passes did not fetch from it.");
            }

            var c = Median(curl);
            var label = $"{count} x {(size >= 1 << 20 ? $"{size >> 20} MiB" : $"{size >> 10} KiB")}";
            Console.WriteLine($"downloads: {label,-14} curl {c,5:F0} ms (spread {Spread(curl)}) | pass at 60 fps {paced.Pass,5:F0} ms = {c / paced.Pass:F2} x curl (spread {Spread(paced.Passes)}) | pass unpaced {unpaced.Pass,5:F0} ms = {c / unpaced.Pass:F2} x curl (spread {Spread(unpaced.Passes)})");
            Console.WriteLine($"downloads: {"",-14} whole launch at 60 fps {paced.Launch,5:F0} ms = {c / paced.Launch:F2} x curl, unpaced {unpaced.Launch,5:F0} ms = {c / unpaced.Launch:F2} x curl; a launch with nothing to download {paced.Empty:F0} / {unpaced.Empty:F0} ms");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static string[] WriteContent(string content, int count, int size)
    {
        Directory.CreateDirectory(Path.Combine(content, "b"));
        var list = new StringBuilder("1.0.1\n");
        var bytes = new byte[size];
        var random = new Random(3);
        var paths = new string[count];
        for (var i = 0; i < count; i++)
        {
            random.NextBytes(bytes);
            paths[i] = $"b/{i:D3}.ab";
            File.WriteAllBytes(Path.Combine(content, paths[i]), bytes);
            list.Append(new AbConf(paths[i], size / 1024f, Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes)))).Append('\n');
        }

        File.WriteAllText(Path.Combine(content, "files.txt"), list.ToString());
        return paths;
    }

    // A launch on the data folder left by the one before (fresh: on an empty one, so every file is fetched).
    private static void Launch(string root, HotUpdateSettings settings, int fps, bool fresh)
    {
        var data = Path.Combine(root, "data");
        if (fresh && Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }

        ShellLaunch.Run(root, "1.0.0\n", settings, fps);
    }

    private static void Curl(string config)
    {
        using var curl = Process.Start(new ProcessStartInfo("curl", ["-s", "--fail", "--config", config]) { UseShellExecute = false })!;
        curl.WaitForExit();
        if (curl.ExitCode != 0)
        {
            throw new InvalidOperationException("curl failed: " + curl.ExitCode);
        }
    }

    private static double Time(Action run)
    {
        var watch = Stopwatch.StartNew();
        run();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string Spread(List<double> values) => $"{values.Min():F0}-{values.Max():F0}";

    // One contender's launches: each run times a launch that fetches every file, then one on the same data folder that
    // finds nothing to fetch (the same start-up, upgrade check, list and signature); the pass is the difference.
    private sealed class Timings
    {
        private readonly List<double> _launches = [];
        private readonly List<double> _empty = [];

        public List<double> Passes { get; } = [];

        public double Launch => Median(_launches);

        public double Empty => Median(_empty);

        public double Pass => Median(Passes);

        public void Measure(string root, HotUpdateSettings settings, int fps)
        {
            var full = Time(() => SideBySideDownloads.Launch(root, settings, fps, fresh: true));
            var empty = Time(() => SideBySideDownloads.Launch(root, settings, fps, fresh: false));
            _launches.Add(full);
            _empty.Add(empty);
            Passes.Add(full - empty);
        }
    }
}
