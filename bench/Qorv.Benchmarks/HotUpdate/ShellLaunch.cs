using System.IO.Compression;
using System.Text;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Hosting;
using Qorv.Engine.Platform;
using Qorv.Shell.HotUpdate;

namespace Qorv.Benchmarks.HotUpdate;

/// <summary>One launch of the shell on the real clock (its time-outs count real seconds) until the version check finishes: frames back to back (yielding the core between them), or paced by the host's frame pacer.</summary>
internal static class ShellLaunch
{
    /// <summary>Runs a launch with <paramref name="settings"/> over <paramref name="root"/> (package with <paramref name="shippedList"/>, data folder) to the end of the check, at <paramref name="fps"/> frames a second when above 0; returns frames run.</summary>
    public static int Run(string root, string shippedList, HotUpdateSettings settings, int fps = 0)
    {
        var package = Path.Combine(root, "qorv.pak");
        if (!File.Exists(package))
        {
            using var zip = ZipFile.Open(package, ZipArchiveMode.Create);
            using var entry = zip.CreateEntry("assets/ANDROID/ab/files.txt").Open();
            entry.Write(Encoding.UTF8.GetBytes(shippedList));
        }

        Qorv.Shell.ShellStatics.Reset();
        HotUpdateSettings.Configure(settings);
        using var host = HeadlessHost.CreateRealtime(new HostOptions
        {
            Folders = AppFolders.ForDesktop(Path.Combine(root, "data"), package),
            LogToFile = false,
        });
        var log = new Qorv.Engine.Logging.MemoryLogSink();
        host.LogSinks.Add(log);
        var finished = false;
        new GameObject("GameEntrance").AddComponent<GameEntrance>(e => e.buildVersion = "1.0.0");
        EventManager.Instance.AddEventListener(VersionManager.Instance, EventMsg.CHECK_VERSION_FINISH, new EventListener(_ => finished = true));
        var frames = 0;
        var start = host.Clock.Now;
        var due = start;
        while (!finished)
        {
            host.RunFrame();
            if (fps > 0)
            {
                due = Math.Max(due + (1.0 / fps), host.Clock.Now - (1.0 / fps));
                FramePacer.WaitUntil(host.Clock, due);
            }
            else
            {
                Thread.Yield();
            }

            if (++frames % 1000 == 0 && host.Clock.Now - start > 120)
            {
                throw new InvalidOperationException("The version check did not finish in 2 minutes:\n" + string.Join('\n', log.Entries.TakeLast(20)));
            }
        }

        Qorv.Shell.ShellStatics.Reset();
        return frames;
    }
}
