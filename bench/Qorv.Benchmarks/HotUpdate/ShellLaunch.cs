using System.IO.Compression;
using System.Text;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Hosting;
using Qorv.Engine.Platform;

namespace Qorv.Benchmarks.HotUpdate;

/// <summary>One launch of the shell on the real clock (its time-outs count real seconds), frames run back to back (yielding the core between them) until the version check finishes.</summary>
internal static class ShellLaunch
{
    /// <summary>Runs a launch over <paramref name="root"/> (package with <paramref name="shippedList"/>, data folder) to the end of the check; returns frames run.</summary>
    public static int Run(string root, string shippedList)
    {
        var package = Path.Combine(root, "qorv.pak");
        if (!File.Exists(package))
        {
            using var zip = ZipFile.Open(package, ZipArchiveMode.Create);
            using var entry = zip.CreateEntry("assets/ANDROID/ab/files.txt").Open();
            entry.Write(Encoding.UTF8.GetBytes(shippedList));
        }

        Qorv.Shell.ShellStatics.Reset();
        using var host = HeadlessHost.CreateRealtime(new HostOptions
        {
            Folders = AppFolders.ForDesktop(Path.Combine(root, "data"), package),
            LogToFile = false,
        });
        var finished = false;
        new GameObject("GameEntrance").AddComponent<GameEntrance>(e => e.buildVersion = "1.0.0");
        EventManager.Instance.AddEventListener(VersionManager.Instance, EventMsg.CHECK_VERSION_FINISH, new EventListener(_ => finished = true));
        var frames = 0;
        while (!finished)
        {
            host.RunFrame();
            Thread.Yield();
            if (++frames > 100_000_000)
            {
                throw new InvalidOperationException("The version check did not finish.");
            }
        }

        Qorv.Shell.ShellStatics.Reset();
        return frames;
    }
}
