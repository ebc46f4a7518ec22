using Qorv.Engine;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Tests.Support;

namespace Qorv.Shell.Tests.Support;

/// <summary>
/// A manual-clock headless host in a temporary folder with the log captured and the shell's class-wide values reset
/// (<see cref="ShellStatics.Reset"/>, as the app does when its host starts), so each test starts clean.
/// <see cref="StartShell"/> places the entry component as the first scene does.
/// </summary>
public sealed class ShellFixture : IDisposable
{
    private readonly TempHost _host;

    /// <summary>A fresh host; with <paramref name="dataRoot"/> the folders live there and outlive the fixture (a next launch).</summary>
    public ShellFixture(int fps = 60, string? dataRoot = null, RuntimePlatform platform = RuntimePlatform.LinuxPlayer)
    {
        ShellStatics.Reset();
        _host = new TempHost("qorv-shell-", folders => new HostOptions { Folders = folders, TargetFrameRate = fps, Platform = platform }, dataRoot);
    }

    public string Root => _host.Root;

    public HeadlessHost Host => _host.Host;

    public MemoryLogSink Log => _host.Log;

    /// <summary>Creates the entry object with <see cref="GameEntrance"/> (its creation step runs now, its start step in the next frame).</summary>
    public GameEntrance StartShell(string buildVersion = "1.0.0") =>
        new GameObject("GameEntrance").AddComponent<GameEntrance>(e => e.buildVersion = buildVersion);

    /// <summary>Number of logged lines equal to <paramref name="message"/>.</summary>
    public int Count(string message) => Log.Messages.Count(m => m == message);

    public void Dispose()
    {
        _host.Dispose();
        ShellStatics.Reset();
    }
}
