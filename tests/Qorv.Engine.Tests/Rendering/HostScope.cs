using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;

namespace Qorv.Engine.Tests.Rendering;

/// <summary>A manual headless host in a temporary folder, with the engine log captured; dispose to tear both down.</summary>
internal sealed class HostScope : IDisposable
{
    private readonly string _dir;

    public HostScope(int width = 720, int height = 1280, RuntimePlatform platform = RuntimePlatform.LinuxPlayer)
    {
        _dir = Path.Combine(Path.GetTempPath(), "qorv-host-tests-" + Guid.NewGuid().ToString("N"));
        Log = new MemoryLogSink();
        EngineLog.AddSink(Log);
        Host = HeadlessHost.CreateManual(new HostOptions
        {
            Folders = AppFolders.ForDesktop(Path.Combine(_dir, "data"), Path.Combine(_dir, "qorv.pak")),
            ScreenWidth = width,
            ScreenHeight = height,
            Platform = platform,
            LogToFile = false,
        });
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public void Dispose()
    {
        Host.Dispose();
        EngineLog.RemoveSink(Log);
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
