using System.Diagnostics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Qorv.Benchmarks.Support;
using Qorv.Shell.HotUpdate;

namespace Qorv.Benchmarks.HotUpdate;

/// <summary>
/// A whole download pass over loopback from the dev server in its own process (upgrade check, server list, every file fetched, verified and moved, checkpoints,
/// final save) against a plain HttpClient loop and one curl process fetching the same files from the same dev server.
/// </summary>
[Config(typeof(Settings))]
public class DownloadPassBenchmarks
{
    private readonly HttpClient _http = new();
    private DevServerProcess _server = null!;
    private string _content = null!;
    private string _root = null!;
    private string _upToDate = null!;
    private string _sink = null!;
    private string[] _paths = [];
    private string _curlConfig = null!;
    private HotUpdateSettings _settings = null!;

    /// <summary>Files and the size of each.</summary>
    [Params("200x256KB", "5x20MB")]
    public string Set { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var (count, size) = Set == "5x20MB" ? (5, 20 << 20) : (200, 256 << 10);
        _content = Directory.CreateTempSubdirectory("qorv-bench-content-").FullName;
        _root = Directory.CreateTempSubdirectory("qorv-bench-pass-").FullName;
        _sink = Directory.CreateTempSubdirectory("qorv-bench-sink-").FullName;
        var list = new StringBuilder("1.0.1\n");
        var bytes = new byte[size];
        var random = new Random(3);
        _paths = new string[count];
        for (var i = 0; i < count; i++)
        {
            random.NextBytes(bytes);
            _paths[i] = $"b/{i:D3}.ab";
            Directory.CreateDirectory(Path.Combine(_content, "b"));
            File.WriteAllBytes(Path.Combine(_content, _paths[i]), bytes);
            list.Append(new AbConf(_paths[i], size / 1024f, Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes)))).Append('\n');
        }

        File.WriteAllText(Path.Combine(_content, "files.txt"), list.ToString());

        // A launch whose local list already matches the server's: the same start-up, check and list fetch, no download.
        _upToDate = Directory.CreateTempSubdirectory("qorv-bench-current-").FullName;
        Directory.CreateDirectory(Path.Combine(_upToDate, "data", "qorv", "ab"));
        File.WriteAllText(Path.Combine(_upToDate, "data", "qorv", "ab", "files.txt"), list.ToString().Replace("1.0.1\n", "1.0.1+andr\n", StringComparison.Ordinal));
        _server = DevServerProcess.ForUpdates(_content);
        _settings = new HotUpdateSettings { CheckStateUrl = _server.UpgradeUrl, RequireSignedList = false };
        _curlConfig = Path.Combine(_sink, "curl.cfg");
        File.WriteAllLines(_curlConfig, _paths.SelectMany(p => new[] { $"url = \"{_server.ResourceUrl}/{p}?v=1\"", $"output = \"{Path.Combine(_sink, p.Replace('/', '_'))}\"" }));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server.Dispose();
        _http.Dispose();
        foreach (var dir in new[] { _content, _root, _sink, _upToDate })
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [IterationSetup]
    public void Clean()
    {
        var data = Path.Combine(_root, "data");
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The shell's pass, frames stepped back to back.</summary>
    [Benchmark(Baseline = true)]
    public int ShellPass() => ShellLaunch.Run(_root, "1.0.0\n", _settings);

    /// <summary>The same launch with nothing to download: its time is the fixed cost inside <see cref="ShellPass"/>.</summary>
    [Benchmark]
    public int ShellLaunchOnly() => ShellLaunch.Run(_upToDate, "1.0.0\n", _settings);

    /// <summary>A plain HttpClient loop streaming each file to disk, nothing verified.</summary>
    [Benchmark]
    public async Task HttpClientLoop()
    {
        foreach (var path in _paths)
        {
            using var response = await _http.GetAsync($"{_server.ResourceUrl}/{path}?v=1", HttpCompletionOption.ResponseHeadersRead);
            response.EnsureSuccessStatusCode();
            await using var output = new FileStream(Path.Combine(_sink, path.Replace('/', '_')), FileMode.Create, FileAccess.Write, FileShare.None, 1);
            await response.Content.CopyToAsync(output);
        }
    }

    /// <summary>One curl process fetching every file over one connection.</summary>
    [Benchmark]
    public void Curl()
    {
        using var curl = Process.Start(new ProcessStartInfo("curl", ["-s", "--fail", "--config", _curlConfig]) { UseShellExecute = false })!;
        curl.WaitForExit();
        if (curl.ExitCode != 0)
        {
            throw new InvalidOperationException("curl failed: " + curl.ExitCode);
        }
    }

    private sealed class Settings : ManualConfig
    {
        public Settings() => AddJob(Job.ShortRun.WithInvocationCount(1).WithUnrollFactor(1).WithIterationCount(5).WithWarmupCount(1));
    }
}
