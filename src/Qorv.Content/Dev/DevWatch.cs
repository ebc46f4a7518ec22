using System.Diagnostics;
using System.Text;
using Qorv.Content.Incremental;
using Qorv.Shell.DevReload;

namespace Qorv.Content.Dev;

/// <summary>
/// The resident half of scripts/dev: watches the content sources and the game's code project, and on each settled
/// change builds what changed and publishes the next version into the web folders the running app serves. The
/// process stays warm and keeps what it built (<see cref="ContentCache"/>), so a content change costs the compile of
/// the assets it reached and one publish, not a tool start and a full build. Each outcome is also written to
/// <see cref="DevBuildStatus.FILE_NAME"/> in the web folders, from which the running app shows build errors.
/// </summary>
public sealed class DevWatch : IDisposable
{
    /// <summary>Quiet time after the last file event before a change counts as settled, in milliseconds.</summary>
    public const int SETTLE_MS = 150;

    private readonly DevWatchOptions _options;
    private readonly List<FileSystemWatcher> _watchers = [];
    private readonly SemaphoreSlim _signal = new(0);
    private readonly SettledChanges _changes = new(TimeSpan.FromMilliseconds(SETTLE_MS));
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly ContentCache _cache = new();
    private readonly DevCodeBuild _code;
    private bool _saidGone;

    private readonly TextWriter _out;
    private readonly TextWriter _err;

    /// <summary>A watch over <paramref name="options"/>' folders, reporting to <paramref name="output"/> and <paramref name="errors"/> (default the console); nothing is watched until <see cref="Run"/>.</summary>
    public DevWatch(DevWatchOptions options, TextWriter? output = null, TextWriter? errors = null)
    {
        _options = options;
        _code = new DevCodeBuild(options.CodeProject, options.Configuration);
        _out = output ?? Console.Out;
        _err = errors ?? Console.Error;
    }

    /// <summary>Publishes one version per settled change until <paramref name="stop"/> is cancelled.</summary>
    public void Run(CancellationToken stop)
    {
        Watch(_options.Source);
        Watch(_options.CodeProject);
        Warm();
        _out.WriteLine($"dev: watching {_options.Source} and {_options.CodeProject}; Ctrl-C stops");
        while (!stop.IsCancellationRequested)
        {
            // Woken by each file event; between changes, once a second, to say when the app goes.
            var wait = _changes.Remaining(_clock.Elapsed) ?? TimeSpan.FromSeconds(1);
            try
            {
                _signal.Wait(wait, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            if (_changes.Take(_clock.Elapsed) is { } batch)
            {
                Publish(batch);
            }
            else if (_changes.Remaining(_clock.Elapsed) is null)
            {
                SayIfAppGone();
            }
        }
    }

    /// <summary>Builds (the code project when code changed) and publishes one version; false when a build failed and nothing was published.</summary>
    public bool Publish(IReadOnlyCollection<string> changed)
    {
        var clock = Stopwatch.StartNew();
        SayIfAppGone();
        var code = changed.Any(IsCode);
        if (code && _code.Build([.. changed.Where(IsCode)]) is { } errors)
        {
            Failed("dev: the code does not build; the game is untouched:", errors);
            return false;
        }

        var built = clock.ElapsedMilliseconds;
        try
        {
            var build = ContentBuilder.Build(_options.Source, _options.CodeDll, null, null, Publisher.PreviousCodeBundle(_options.WebRoots[0]), _cache);
            var made = $"{(code ? $"code built by the {_code.Way} in {built} ms, " : "")}{_cache.Compiled} of {_cache.Compiled + _cache.Reused} assets compiled";
            foreach (var root in _options.WebRoots)
            {
                if (Publisher.Unchanged(build, root) is { } same)
                {
                    _out.WriteLine($"dev: nothing changed in the output ({made}); {same} stays in {root}");
                    WriteStatus(root, "ok " + same);
                    continue;
                }

                var (version, files) = Publisher.Publish(build, root);
                WriteStatus(root, "ok " + version);
                _out.WriteLine($"dev: published {version} into {root} in {clock.ElapsedMilliseconds} ms ({made}; changed: {(files.Count == 0 ? "nothing" : string.Join(", ", files))})");
            }

            return true;
        }
        catch (Exception ex) when (ex is ContentException or IOException or UnauthorizedAccessException)
        {
            Failed("dev: the content does not build; the game is untouched:", ex.Message.Split('\n'));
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
        watcher.Error += (_, e) => _err.WriteLine("dev: the file watch lost events (" + e.GetException().Message + "); save again to publish");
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

        _changes.Add(path, _clock.Elapsed);
        _signal.Release();
    }

    private bool IsBuildOutput(string path)
    {
        var relative = Path.GetRelativePath(_options.CodeProject, path);
        return !relative.StartsWith("..", StringComparison.Ordinal) && (relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal));
    }

    private bool IsCode(string path) => !Path.GetRelativePath(_options.CodeProject, path).StartsWith("..", StringComparison.Ordinal);

    // Builds the code and the content once so the first change compiles only what it reached; nothing is published.
    private void Warm()
    {
        var clock = Stopwatch.StartNew();
        var compiler = _code.Prepare() ? "the compiler's command learnt" : "the code does not build yet";
        var code = clock.ElapsedMilliseconds;
        try
        {
            ContentBuilder.Build(_options.Source, _options.CodeDll, null, null, Publisher.PreviousCodeBundle(_options.WebRoots[0]), _cache);
            _out.WriteLine($"dev: built the code once in {code} ms ({compiler}) and the content in {clock.ElapsedMilliseconds - code} ms ({_cache.Compiled} assets)");
            foreach (var root in _options.WebRoots)
            {
                WriteStatus(root, "ok");
            }
        }
        catch (Exception ex) when (ex is ContentException or IOException or UnauthorizedAccessException)
        {
            Failed("dev: the content does not build yet:", ex.Message.Split('\n'));
        }
    }

    private void Failed(string headline, IEnumerable<string> errors)
    {
        var lines = errors.Select(l => l.Trim()).Where(l => l.Length > 0).Take(DevBuildStatus.MAX_LINES).ToList();
        _err.WriteLine(headline);
        foreach (var line in lines)
        {
            _err.WriteLine("  " + line);
        }

        foreach (var root in _options.WebRoots)
        {
            WriteStatus(root, string.Join("\n", lines.Prepend(DevBuildStatus.ERROR).Select(l => l.Length > DevBuildStatus.MAX_LINE ? l[..DevBuildStatus.MAX_LINE] : l)));
        }
    }

    private void WriteStatus(string root, string text)
    {
        try
        {
            OutputWriter.WriteIfChanged(Path.Combine(root, DevBuildStatus.FILE_NAME), Encoding.UTF8.GetBytes(text + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _err.WriteLine("dev: the build status could not be written into " + root + ": " + ex.Message);
        }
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
            _err.WriteLine("dev: the app and its dev server are gone; still publishing into the web folder, the next run of scripts/dev starts from there");
        }

        _saidGone = gone;
    }
}
