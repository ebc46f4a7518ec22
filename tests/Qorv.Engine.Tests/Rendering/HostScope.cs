using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Tests.Support;

namespace Qorv.Engine.Tests.Rendering;

/// <summary>A manual headless host of a given screen size and platform in a temporary folder (a <see cref="TempHost"/>), with the engine log captured; dispose to tear both down.</summary>
internal sealed class HostScope : IDisposable
{
    private readonly TempHost _host;

    public HostScope(int width = 720, int height = 1280, RuntimePlatform platform = RuntimePlatform.LinuxPlayer) =>
        _host = new TempHost(
            "qorv-host-tests-",
            folders => new HostOptions { Folders = folders, ScreenWidth = width, ScreenHeight = height, Platform = platform });

    public HeadlessHost Host => _host.Host;

    public MemoryLogSink Log => _host.Log;

    public void Dispose() => _host.Dispose();
}
