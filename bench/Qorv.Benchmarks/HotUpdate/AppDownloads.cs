using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Qorv.Benchmarks.Support;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.Benchmarks.HotUpdate;

/// <summary>
/// The update pass as a player gets it, against curl: the real app process as scripts/run starts it (the self-contained
/// build in artifacts/app, a fresh data folder every launch, its real upgrade check and a signed list) fetching
/// 200 × 256 KiB and 5 × 20 MiB from a real nginx on loopback (a dev server in its own process answers the upgrade
/// check and points at nginx), headless and in a window, against one curl process over one connection and curl
/// --parallel, each into an empty folder. The contenders take turns in every round. The pass is timed from the app's
/// "obj.data" line (the upgrade answer) to its "check version finish" line, as stamped when each line reaches this
/// process; the whole launch from starting the process to the same line. Ratios are curl's time over the app's, per round.
/// </summary>
internal static class AppDownloads
{
    private const string ANSWER_LINE = "---------------- obj.data : ";
    private const string FINISH_LINE = "check version finish";
    private static readonly TimeSpan _launchLimit = TimeSpan.FromSeconds(120);

    /// <summary>Prints every launch's log lines with the milliseconds at which they arrived (QORV_BENCH_TRACE=1).</summary>
    private static bool Trace { get; } = Environment.GetEnvironmentVariable("QORV_BENCH_TRACE") == "1";

    /// <summary>Runs <paramref name="rounds"/> rounds of every set with the app in each of <paramref name="apps"/> (folders, comma-separated: a second build is measured in the same rounds); a window contender when <paramref name="window"/>.</summary>
    public static void Run(string apps, int rounds, bool window)
    {
        var load = File.ReadAllText("/proc/loadavg").Split(' ')[..3];
        Console.WriteLine($"downloads: {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores, load {string.Join(' ', load)}, nginx on loopback, {rounds} interleaved rounds, medians (min-max)");
        foreach (var (count, size) in new[] { (200, 256 << 10), (5, 20 << 20) })
        {
            RunSet(apps.Split(','), count, size, rounds, window);
        }

        Console.WriteLine($"downloads: load after {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3])}");
    }

    private static void RunSet(string[] apps, int count, int size, int rounds, bool window)
    {
        var work = Directory.CreateTempSubdirectory("qorv-bench-downloads-").FullName;
        try
        {
            var content = Path.Combine(work, "content");
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            var paths = WriteContent(content, count, size, ShippedVersion(apps[0]), key);
            using var nginx = NginxServer.StartAsync(content, Path.Combine(work, "nginx")).GetAwaiter().GetResult();
            using var server = new DevServerProcess("--Resources:ContentRoot=" + content, "--Upgrade:Policy=Try", "--Upgrade:ResourceBaseUrl=" + nginx.BaseUrl);
            var settings = apps.Select((a, i) => WriteSettings(a, Path.Combine(work, "settings-" + i + ".json"), server.UpgradeUrl, Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()))).ToArray();
            var urls = paths.Select(p => $"{nginx.BaseUrl}/{p}?v=1").ToArray();

            var curl = new Contender("curl, one connection");
            var parallel = new Contender("curl --parallel");
            var named = apps.Length > 1;
            var headless = apps.Select(a => new Contender((named ? Path.GetFileName(a) + ", " : "app, ") + "headless, 60 fps")).ToArray();
            var windowed = apps.Select(a => new Contender((named ? Path.GetFileName(a) + ", " : "app, ") + "window, 60 fps")).ToArray();
            var launch = 0;
            for (var round = 0; round < rounds; round++)
            {
                curl.Add(Curl(work, urls, paths, parallel: false, ++launch), 0);
                parallel.Add(Curl(work, urls, paths, parallel: true, ++launch), 0);
                for (var a = 0; a < apps.Length; a++)
                {
                    var (pass, whole) = App(apps[a], settings[a], work, count, headless: true, ++launch);
                    headless[a].Add(pass, whole);
                    if (window)
                    {
                        (pass, whole) = WindowApp(apps[a], settings[a], work, count, ref launch);
                        windowed[a].Add(pass, whole);
                    }
                }
            }

            var label = $"{count} x {(size >= 1 << 20 ? $"{size >> 20} MiB" : $"{size >> 10} KiB")}";
            Console.WriteLine($"downloads: {label}");
            Console.WriteLine($"downloads:   {curl.Name,-24} {curl.Time}");
            Console.WriteLine($"downloads:   {parallel.Name,-24} {parallel.Time}");
            foreach (var app1 in window ? headless.Concat(windowed) : headless)
            {
                Console.WriteLine($"downloads:   {app1.Name,-24} pass {app1.Time} = {app1.Ratio(curl)} x curl ({app1.Ratio(parallel)} x curl --parallel); whole launch {app1.WholeTime} = {app1.WholeRatio(curl)} x curl");
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    // The version of the list the app ships (what a fresh data folder starts from); the server's is one patch above it.
    private static string ShippedVersion(string app)
    {
        using var pak = System.IO.Compression.ZipFile.OpenRead(Path.Combine(app, "qorv.pak"));
        using var list = new StreamReader(pak.GetEntry("assets/ANDROID/ab/files.txt")!.Open());
        return list.ReadLine()!.Trim();
    }

    private static string[] WriteContent(string content, int count, int size, string shipped, ECDsa key)
    {
        Directory.CreateDirectory(Path.Combine(content, "b"));
        var version = Semver.SemVersion.Parse(shipped, Semver.SemVersionStyles.Any);
        var list = new StringBuilder($"{version.Major}.{version.Minor}.{version.Patch + 1}\n");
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

        var text = Encoding.UTF8.GetBytes(list.ToString());
        File.WriteAllBytes(Path.Combine(content, "files.txt"), text);
        File.WriteAllText(Path.Combine(content, "files.txt.sig"), Convert.ToBase64String(key.SignData(text, HashAlgorithmName.SHA256)));
        return paths;
    }

    // The app's own settings with the upgrade check pointed at the bench's server and the bench's list key trusted.
    private static string WriteSettings(string app, string path, string upgradeUrl, string listKey)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(app, "appsettings.json")), documentOptions: options)!.AsObject();
        var hot = settings["HotUpdate"]!.AsObject();
        hot["CheckStateUrl"] = upgradeUrl;
        hot["RequireSignedList"] = true;
        hot["ListKeys"] = new JsonArray(listKey);
        File.WriteAllText(path, settings.ToJsonString());
        return path;
    }

    private static double Curl(string work, string[] urls, string[] paths, bool parallel, int launch)
    {
        var sink = Path.Combine(work, "sink-" + launch);
        Directory.CreateDirectory(sink);
        var config = Path.Combine(work, "curl-" + launch + ".cfg");
        File.WriteAllLines(config, urls.Zip(paths).SelectMany(p => new[] { $"url = \"{p.First}\"", $"output = \"{Path.Combine(sink, p.Second.Replace('/', '_'))}\"" }));
        var start = new ProcessStartInfo("curl", parallel ? ["-s", "--fail", "--parallel", "--config", config] : ["-s", "--fail", "--config", config]) { UseShellExecute = false, RedirectStandardError = true };
        var watch = Stopwatch.StartNew();
        using (var curl = Process.Start(start)!)
        {
            curl.WaitForExit();
            if (curl.ExitCode != 0)
            {
                throw new InvalidOperationException("curl failed: " + curl.ExitCode);
            }
        }

        var time = watch.Elapsed.TotalMilliseconds;
        if (Directory.GetFiles(sink).Length != paths.Length)
        {
            throw new InvalidOperationException("curl did not write every file");
        }

        Directory.Delete(sink, recursive: true);
        return time;
    }

    // A window launch; one that found no display (the shared machine's X server was gone for a moment: bench/downloads
    // starts it again) is run once more.
    private static (double Pass, double Whole) WindowApp(string app, string settings, string work, int count, ref int launch)
    {
        try
        {
            return App(app, settings, work, count, headless: false, ++launch);
        }
        catch (AggregateException ex) when (ex.InnerException?.Message.Contains("Failed to open display", StringComparison.Ordinal) == true)
        {
            Thread.Sleep(1000);
            return App(app, settings, work, count, headless: false, ++launch);
        }
    }

    // One launch of the app on a fresh data folder, stopped at its "check version finish" line: (pass, whole launch) ms.
    private static (double Pass, double Whole) App(string app, string settings, string work, int count, bool headless, int launch)
    {
        var data = Path.Combine(work, "data-" + launch);
        var start = new ProcessStartInfo(Path.Combine(app, "Qorv.App"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])[.. headless ? ["--headless"] : Array.Empty<string>(), "--fps", "60", "--frames", "1000000", "--data-dir", data, "--settings", settings])
        {
            start.ArgumentList.Add(a);
        }

        var answered = -1.0;
        double cpuAtAnswer = 0, cpuAtFinish = 0;
        Dictionary<string, double> threadsAtAnswer = [], threadsAtFinish = [];
        var finished = new TaskCompletionSource<double>();
        var lines = new List<string>();
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            var now = watch.Elapsed.TotalMilliseconds;
            if (e.Data is not { } line)
            {
                finished.TrySetException(new InvalidOperationException("The app ended before its check finished:\n" + string.Join('\n', lines.TakeLast(20))));
                return;
            }

            lock (lines)
            {
                lines.Add(Trace ? $"{now,8:F1} {line}" : line);
            }

            if (answered < 0 && line.Contains(ANSWER_LINE, StringComparison.Ordinal))
            {
                answered = now;
                cpuAtAnswer = Trace ? CpuMilliseconds(process.Id) : 0;
                threadsAtAnswer = Trace ? CpuByThread(process.Id) : [];
            }
            else if (line.Contains(FINISH_LINE, StringComparison.Ordinal))
            {
                cpuAtFinish = Trace ? CpuMilliseconds(process.Id) : 0;
                threadsAtFinish = Trace ? CpuByThread(process.Id) : [];
                finished.TrySetResult(now);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!finished.Task.Wait(_launchLimit))
            {
                throw new InvalidOperationException("The app's check did not finish in time:\n" + string.Join('\n', lines.TakeLast(20)));
            }
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        var end = finished.Task.Result;
        var fetched = Directory.GetFiles(Path.Combine(data, "qorv", "ab", "b"), "*.ab").Length;
        if (answered < 0 || fetched != count || lines.Any(l => l.Contains("md5校验错误", StringComparison.Ordinal)))
        {
            throw new InvalidOperationException($"The app did not fetch every file ({fetched} of {count}):\n" + string.Join('\n', lines.TakeLast(20)));
        }

        if (Trace)
        {
            Console.WriteLine($"{(headless ? "headless" : "window")}: the app's threads ran {cpuAtFinish - cpuAtAnswer:F0} ms on a CPU during the pass ({end - answered:F0} ms): " + string.Join(", ", threadsAtFinish.Select(t => (t.Key, Ms: t.Value - threadsAtAnswer.GetValueOrDefault(t.Key))).Where(t => t.Ms >= 1).OrderByDescending(t => t.Ms).Select(t => $"{t.Key} {t.Ms:F0}")));
            Console.WriteLine(string.Join('\n', lines.Where(l => l.Contains(" ---", StringComparison.Ordinal)).Select(l => l.Length > 140 ? l[..140] : l)));
        }

        Directory.Delete(data, recursive: true);
        return (end - answered, end);
    }

    // CPU time of the process's live threads so far (the scheduler's own count, in nanoseconds, per thread), and by
    // thread name (threads of one name summed).
    private static double CpuMilliseconds(int pid) => CpuByThread(pid).Values.Sum();

    private static Dictionary<string, double> CpuByThread(int pid)
    {
        var byName = new Dictionary<string, double>();
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var text = File.ReadAllText(Path.Combine(task, "schedstat"));
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                byName[name] = byName.GetValueOrDefault(name) + (double.Parse(text.AsSpan(0, text.IndexOf(' ', StringComparison.Ordinal)), System.Globalization.CultureInfo.InvariantCulture) / 1e6);
            }
            catch (IOException)
            {
                // A thread that ended meanwhile: its time is left out.
            }
        }

        return byName;
    }

    private sealed class Contender(string name)
    {
        private readonly List<double> _times = [];
        private readonly List<double> _whole = [];

        public string Name { get; } = name;

        public string Time => Stats(_times, "F0") + " ms";

        public string WholeTime => Stats(_whole, "F0") + " ms";

        public void Add(double time, double whole)
        {
            _times.Add(time);
            _whole.Add(whole);
        }

        // curl's time over this one's, round by round.
        public string Ratio(Contender curl) => Stats(curl._times.Zip(_times, (c, a) => c / a).ToList(), "F2");

        public string WholeRatio(Contender curl) => Stats(curl._times.Zip(_whole, (c, a) => c / a).ToList(), "F2");

        private static string Stats(List<double> values, string format)
        {
            var sorted = values.Order().ToList();
            var median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
            return $"{median.ToString(format, System.Globalization.CultureInfo.InvariantCulture)} ({sorted[0].ToString(format, System.Globalization.CultureInfo.InvariantCulture)}-{sorted[^1].ToString(format, System.Globalization.CultureInfo.InvariantCulture)})";
        }
    }
}
