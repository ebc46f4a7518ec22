using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;

namespace Qorv.Engine.Tests.Core;

/// <summary>A manual-clock headless host in a temporary folder, with the log captured.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(int fps = 60)
    {
        Root = Directory.CreateTempSubdirectory("qorv-engine-").FullName;
        Log = new MemoryLogSink();
        EngineLog.AddSink(Log);
        Host = HeadlessHost.CreateManual(new HostOptions
        {
            Folders = AppFolders.ForDesktop(Path.Combine(Root, "data"), Path.Combine(Root, "qorv.pak")),
            TargetFrameRate = fps,
            LogToFile = false,
        });
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public void Dispose()
    {
        Host.Dispose();
        EngineLog.RemoveSink(Log);
        Directory.Delete(Root, recursive: true);
    }
}
