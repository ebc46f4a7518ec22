using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Tests.Support;

namespace Qorv.Engine.Tests.Core;

/// <summary>A manual-clock headless host in a temporary folder, with the log captured.</summary>
public sealed class EngineFixture : IDisposable
{
    private readonly TempHost _host;

    public EngineFixture(int fps = 60)
    {
        _host = new TempHost("qorv-engine-", folders => new HostOptions { Folders = folders, TargetFrameRate = fps });
    }

    public string Root => _host.Root;

    public HeadlessHost Host => _host.Host;

    public MemoryLogSink Log => _host.Log;

    public void Dispose() => _host.Dispose();
}
