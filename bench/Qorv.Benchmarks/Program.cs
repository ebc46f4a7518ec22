using BenchmarkDotNet.Running;
using Qorv.Benchmarks.HotUpdate;

namespace Qorv.Benchmarks;

/// <summary>Runs the benchmarks named on the command line (BenchmarkDotNet's switcher), or "downloads [RUNS]": the side-by-side pass against curl over nginx.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "downloads")
        {
            SideBySideDownloads.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
