/*
 * Two independent benchmark classes over generated input with fixed random seeds, so runs work on
 * the same data. The first hashes one large temporary file in process and through an external
 * md5sum process, whose time includes starting it. The second parses and prints a version list
 * held in memory.
 */
using System.Diagnostics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Qorv.Benchmarks.HotUpdate;

/// <summary><c>MD5.Md5File</c> of 256 MB against md5sum of the same file.</summary>
[Config(typeof(Settings))]
public class Md5FileBenchmarks
{
    private string _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        _file = Path.Combine(Path.GetTempPath(), "qorv-bench-md5-" + Environment.ProcessId + ".bin");
        var chunk = new byte[1 << 20];
        new Random(1).NextBytes(chunk);
        using var output = File.Create(_file);
        for (var i = 0; i < 256; i++)
        {
            // Changing the first byte makes all 256 one-megabyte chunks differ; i stops at 255, so
            // the cast loses nothing.
            chunk[0] = (byte)i;
            output.Write(chunk);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_file);

    [Benchmark(Baseline = true)]
    public string Md5File() => MD5.Md5File(_file);

    [Benchmark]
    public string Md5sum()
    {
        using var md5sum = Process.Start(new ProcessStartInfo("md5sum", [_file]) { RedirectStandardOutput = true, UseShellExecute = false })!;
        // Output is drained before waiting, because a child blocked on a full pipe would never
        // exit.
        var text = md5sum.StandardOutput.ReadToEnd();
        md5sum.WaitForExit();
        // md5sum prints the 32 hex digits first, then the file name.
        return text[..32];
    }

    private sealed class Settings : ManualConfig
    {
        public Settings() => AddJob(Job.ShortRun.WithIterationCount(5).WithWarmupCount(2));
    }
}

/// <summary>Parse and print of a version list of 20,000 entries.</summary>
[MemoryDiagnoser]
[Config(typeof(Settings))]
public class VersionFileBenchmarks
{
    private string _text = "";
    private VersionFile _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder("1.4.27+andr\n");
        var random = new Random(2);
        var digest = new byte[16];
        for (var i = 0; i < 20_000; i++)
        {
            random.NextBytes(digest);
            // Entry 12345 becomes ui/pkg123/bundle_12345.ab, giving 200 packages of 100 bundles.
            text.Append($"ui/pkg{i / 100:D3}/bundle_{i:D5}.ab|{random.Next(1, 200_000) / 10f}|{Convert.ToHexStringLower(digest)}\n");
        }

        _text = text.ToString();
        _list = new VersionFile(_text);
    }

    [Benchmark]
    public int Parse() => new VersionFile(_text).dicAB!.Count;

    [Benchmark]
    public int Print() => _list.ToString().Length;

    private sealed class Settings : ManualConfig
    {
        public Settings() => AddJob(Job.ShortRun);
    }
}
