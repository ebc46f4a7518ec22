using Qorv.Engine.Hosting;
using Qorv.Engine.Platform;

namespace Qorv.Benchmarks.Core;

/// <summary>A manual-clock headless host in a temporary folder for benchmarks.</summary>
internal static class BenchHost
{
    public static HeadlessHost Create() => HeadlessHost.CreateManual(new HostOptions
    {
        Folders = AppFolders.ForDesktop(Directory.CreateTempSubdirectory("qorv-bench-").FullName, "/nonexistent/qorv.pak"),
        LogToFile = false,
    });
}
