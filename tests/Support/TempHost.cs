using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;

namespace Qorv.Tests.Support;

/// <summary>
/// A manual-clock headless host whose desktop folders live under <see cref="Root"/> (a new temporary folder unless one
/// is given), with the engine log captured (the host's own lines only, so tests can run side by side). Compiled into each test project that hosts the engine.
/// </summary>
internal sealed class TempHost : IDisposable
{
    private readonly bool _ownsRoot;

    /// <summary>A host with the <paramref name="options"/> made for its folders (without a log file); a given <paramref name="root"/> outlives it.</summary>
    public TempHost(string prefix, Func<AppFolders, HostOptions> options, string? root = null)
    {
        _ownsRoot = root is null;
        Root = root ?? Directory.CreateTempSubdirectory(prefix).FullName;
        Log = new MemoryLogSink();
        var folders = AppFolders.ForDesktop(Path.Combine(Root, "data"), Path.Combine(Root, "qorv.pak"));
        Host = HeadlessHost.CreateManual(options(folders) with { LogToFile = false });
        Host.LogSinks.Add(Log);
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsRoot)
        {
            return;
        }

        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a finished test is cleaned with the temp folder later.
        }
    }
}
