using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Qorv.Benchmarks.HotUpdate;

namespace Qorv.Benchmarks;

/// <summary>
/// Runs the benchmarks named on the command line (BenchmarkDotNet's switcher), or "downloads APP_FOLDER [ROUNDS]
/// [--no-window]": the real app's update pass against curl over nginx, "packet-loop SECONDS": the shell's packet path
/// in a loop for a profiler, "packet-burst [ROUNDS]": a 2 MB burst at 60 fps and back to back against bare loops, or
/// "route-search [ROUNDS [POINTS]]": the route search against the list-based reference in interleaved rounds, with the
/// app's runtime settings and with the runtime's defaults.
/// </summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "downloads")
        {
            var rest = args.Skip(2).Where(a => a != "--no-window").ToArray();
            AppDownloads.Run(args[1], rest.Length > 0 ? int.Parse(rest[0], System.Globalization.CultureInfo.InvariantCulture) : 7, !args.Contains("--no-window"));
            return;
        }

        if (args.Length > 0 && args[0] == "packet-loop")
        {
            Network.PacketLoop.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 12);
            return;
        }

        if (args.Length > 0 && args[0] is "route-search" or "route-search-rounds")
        {
            var rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 15;
            int? points = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : null;
            if (args[0] == "route-search")
            {
                Navigation.RouteConfigurations.Run(rounds, points);
            }
            else
            {
                Navigation.RouteRounds.Run(rounds, points, args.Length > 3 ? args[3] : "this process");
            }

            return;
        }

        if (args.Length > 0 && args[0] == "packet-burst")
        {
            var at = Array.IndexOf(args, "--byte-budget");
            int? bytes = at > 0 && at + 1 < args.Length ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : null;
            var rounds = args.Length > 1 && args[1] != "--byte-budget" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 31;
            Network.PacketBurst.Run(rounds, bytes);
            return;
        }

        // The app's Release build compiles ReadyToRun for this machine's runtime identifier, which the restore that
        // BenchmarkDotNet runs without a configuration does not know; the measured code needs no precompiling.
        var plainIl = Job.Default.WithArguments([new MsBuildArgument("/p:QorvReadyToRun=false")]).AsMutator();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, DefaultConfig.Instance.AddJob(plainIl));
    }
}
