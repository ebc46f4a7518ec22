using System.Diagnostics;

namespace Qorv.Content.Dev;

/// <summary>
/// The resident half of scripts/dev: watches the content sources and the game's code project, and on each settled
/// change builds what changed and publishes the next version into the web folders the running app serves. The
/// process stays warm, so a content change costs one build and publish, not a tool start.
/// </summary>
public sealed class DevWatch : IDisposable
{
    /// <summary>Quiet time after the last file event before a change counts as settled, in milliseconds.</summary>
    public const int SETTLE_MS = 150;

    private readonly DevWatchOptions _options;
    private readonly List<FileSystemWatcher> _watchers = [];
    private readonly SemaphoreSlim _signal = new(0);
    private readonly Lock _lock = new();
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _saidGone;

    /// <summary>A watch over <paramref name="options"/>' folders; nothing is watched until <see cref="Run"/>.</summary>
    public DevWatch(DevWatchOptions options) => _options = options;

    /// <summary>Publishes one version per settled change until <paramref name="stop"/> is cancelled.</summary>
    public void Run(CancellationToken stop)
    {
        Watch(_options.Source);
        Watch(_options.CodeProject);
        Console.WriteLine($"dev: watching {_options.Source} and {_options.CodeProject}; Ctrl-C stops");
        while (!stop.IsCancellationRequested)
        {
            try
            {
                _signal.Wait(stop);
                while (_signal.Wait(SETTLE_MS, stop))
                {
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }

            string[] batch;
            lock (_lock)
            {
                batch = [.. _changed];
                _changed.Clear();
            }

            if (batch.Length > 0)
            {
                Publish(batch);
            }
        }
    }

    /// <summary>Builds (the code project when code changed) and publishes one version; false when a build failed and nothing was published.</summary>
    public bool Publish(IReadOnlyCollection<string> changed)
    {
        var clock = Stopwatch.StartNew();
        SayIfAppGone();
        var code = changed.Any(IsCode);
        if (code && !BuildCode())
        {
            return false;
        }

        try
        {
            var build = ContentBuilder.Build(_options.Source, _options.CodeDll, null, null, Publisher.PreviousCodeBundle(_options.WebRoots[0]));
            foreach (var root in _options.WebRoots)
            {
                var (version, files) = Publisher.Publish(build, root);
                Console.WriteLine($"dev: published {version} into {root} in {clock.ElapsedMilliseconds} ms ({(code ? "code and " : "")}content; changed: {(files.Count == 0 ? "nothing" : string.Join(", ", files))})");
            }

            return true;
        }
        catch (Exception ex) when (ex is ContentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("dev: the content does not build; the game is untouched: " + ex.Message);
            return false;
        }
    }

    /// <summary>Stops watching.</summary>
    public void Dispose()
    {
        foreach (var w in _watchers)
        {
            w.Dispose();
        }

        _signal.Dispose();
    }

    private void Watch(string folder)
    {
        var watcher = new FileSystemWatcher(folder) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size };
        watcher.Changed += (_, e) => Saw(e.FullPath);
        watcher.Created += (_, e) => Saw(e.FullPath);
        watcher.Deleted += (_, e) => Saw(e.FullPath);
        watcher.Renamed += (_, e) => Saw(e.FullPath);
        watcher.Error += (_, e) => Console.Error.WriteLine("dev: the file watch lost events (" + e.GetException().Message + "); save again to publish");
        watcher.EnableRaisingEvents = true;
        _watchers.Add(watcher);
    }

    private void Saw(string path)
    {
        // The code project's own build output and editors' swap files are not changes of the sources.
        var name = Path.GetFileName(path);
        if (IsBuildOutput(path) || name.StartsWith('.') || name.EndsWith('~') || name.EndsWith(".swp", StringComparison.Ordinal))
        {
            return;
        }

        lock (_lock)
        {
            _changed.Add(path);
        }

        _signal.Release();
    }

    private bool IsBuildOutput(string path)
    {
        var relative = Path.GetRelativePath(_options.CodeProject, path);
        return !relative.StartsWith("..", StringComparison.Ordinal) && (relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal));
    }

    private bool IsCode(string path) => !Path.GetRelativePath(_options.CodeProject, path).StartsWith("..", StringComparison.Ordinal);

    private bool BuildCode()
    {
        // Only the game's project: the shell it builds against is already built and is not what changed.
        var start = new ProcessStartInfo("dotnet", ["build", _options.CodeProject, "-c", _options.Configuration, "--no-dependencies", "--no-restore", "-nologo", "-v", "quiet", "-clp:NoSummary"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var build = Process.Start(start) ?? throw new IOException("dotnet could not be started");
        var output = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEndAsync();
        if (!build.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            build.Kill(entireProcessTree: true);
            Console.Error.WriteLine("dev: the code build took over two minutes and was stopped; the game is untouched");
            return false;
        }

        if (build.ExitCode == 0)
        {
            return true;
        }

        var lines = (output.Result + errors.Result).Split('\n').Where(l => l.Contains(": error ", StringComparison.Ordinal)).Distinct().ToList();
        Console.Error.WriteLine("dev: the code does not build; the game is untouched:");
        foreach (var line in lines.Count > 0 ? lines : [output.Result + errors.Result])
        {
            Console.Error.WriteLine("  " + line.Trim());
        }

        return false;
    }

    private void SayIfAppGone()
    {
        if (_options.AppPid is not { } pid)
        {
            return;
        }

        bool gone;
        try
        {
            using var app = Process.GetProcessById(pid);
            gone = app.HasExited;
        }
        catch (ArgumentException)
        {
            gone = true;
        }

        if (gone && !_saidGone)
        {
            Console.Error.WriteLine("dev: the app and its dev server are gone; still publishing into the web folder, the next run of scripts/dev starts from there");
        }

        _saidGone = gone;
    }
}
