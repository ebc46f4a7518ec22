using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;

namespace Qorv.App;

/// <summary>Composition root: builds the host from the options and runs it.</summary>
public static class Launcher
{
    /// <summary>Runs the app with command-line <paramref name="args"/>; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        EngineLog.AddSink(new ConsoleLogSink());
        var options = new HostOptions { Folders = AppFolders.ForDesktop() };
        using var host = HeadlessHost.CreateRealtime(options with { MaxFrames = 60 });
        return host.Run();
    }
}
