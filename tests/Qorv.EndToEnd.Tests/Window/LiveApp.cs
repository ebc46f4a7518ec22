using System.Diagnostics;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The real app running (in a window on the test display, or headless), with its log lines readable while it runs.</summary>
public sealed class LiveApp : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly List<TimeSpan> _arrived = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<string> _errors = [];
    private readonly List<(Func<string, bool> Match, TaskCompletionSource<string> Done)> _waits = [];
    private readonly string? _channelDir;
    private readonly string? _display;
    private AutomationClient? _channel;
    private bool _ended;

    /// <summary>
    /// Starts the app (or the copy at <paramref name="appDll"/>) with <paramref name="args"/> and <paramref name="environment"/>; with <paramref name="window"/> on <see cref="XServer.Display"/>;
    /// with <paramref name="automation"/> its test channel on a socket in an owner-only folder (see <see cref="ChannelAsync"/>).
    /// </summary>
    public LiveApp(IEnumerable<string> args, string? appDll = null, IDictionary<string, string>? environment = null, bool window = true, bool automation = false)
    {
        // Started from a background job, a process inherits SIGINT ignored; env gives the app the default
        // dispositions back, so it sees the signals a terminal would send (and then execs it under the same id).
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("--default-signal=INT,TERM");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(appDll ?? AppRunner.AppDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (automation)
        {
            _channelDir = AutomationClient.OwnerOnlyFolder();
            psi.ArgumentList.Add("--automation");
            psi.ArgumentList.Add(Path.Combine(_channelDir, "channel"));
        }

        if (window)
        {
            psi.Environment["DISPLAY"] = _display = XServer.Display!;
        }

        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }

        _process = Process.Start(psi) ?? throw new InvalidOperationException("Could not start the app.");
        _process.OutputDataReceived += (_, e) => OnLine(e.Data);
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_errors)
                {
                    _errors.Add(e.Data);
                }
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The display the app's window is on (null headless).</summary>
    public string? Display => _display;

    /// <summary>Everything logged so far.</summary>
    public string Output
    {
        get
        {
            lock (_lines)
            {
                return string.Join('\n', _lines);
            }
        }
    }

    /// <summary>Everything written to standard error so far.</summary>
    public string Error
    {
        get
        {
            lock (_errors)
            {
                return string.Join('\n', _errors);
            }
        }
    }

    /// <summary>Time since the app was started, on the clock of <see cref="WaitForLineTimeAsync"/>.</summary>
    public TimeSpan Elapsed => _clock.Elapsed;

    /// <summary>The exit code (after <see cref="WaitForExitAsync"/>).</summary>
    public int ExitCode => _process.ExitCode;

    /// <summary>The first line (already logged or still to come) that <paramref name="match"/> accepts; fails with the log once the app has ended without it.</summary>
    public Task<string> WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_lines)
        {
            var seen = _lines.FirstOrDefault(match);
            if (seen is not null)
            {
                return Task.FromResult(seen);
            }

            if (_ended)
            {
                return Task.FromException<string>(new InvalidOperationException("The app has ended without the line waited for:\n" + string.Join('\n', _lines) + Server()));
            }

            _waits.Add((match, done));
        }

        return done.Task.WaitAsync(timeout);
    }

    /// <summary>
    /// When the first line that <paramref name="match"/> (free of side effects) accepts reached this process, on the
    /// clock of <see cref="Elapsed"/>; taken as the line is read, so a busy test process does not make it late.
    /// </summary>
    public async Task<TimeSpan> WaitForLineTimeAsync(Func<string, bool> match, TimeSpan timeout)
    {
        await WaitForLine(match, timeout);
        lock (_lines)
        {
            return _arrived[_lines.FindIndex(l => match(l))];
        }
    }

    /// <summary>The app's test channel, connected once the app reports it open.</summary>
    public async Task<AutomationClient> ChannelAsync()
    {
        if (_channel is not null)
        {
            return _channel;
        }

        var dir = _channelDir ?? throw new InvalidOperationException("The app was started without its automation channel.");
        await WaitForLine(l => l.Contains("Automation channel on", StringComparison.Ordinal), TimeSpan.FromSeconds(120));
        return _channel = await AutomationClient.ConnectAsync(Path.Combine(dir, "channel"));
    }

    /// <summary>Sends the signal <paramref name="name"/> ("INT", "TERM") to the app's process.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }

    /// <summary>Waits for the app to end by itself.</summary>
    public Task WaitForExitAsync(TimeSpan timeout) => _process.WaitForExitAsync().WaitAsync(timeout);

    /// <inheritdoc />
    public void Dispose()
    {
        _channel?.Dispose();
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
        if (_channelDir is not null)
        {
            Directory.Delete(_channelDir, recursive: true);
        }
    }

    private string Server() => _display is null ? "" : "\n" + XServer.Describe(_display);

    private void OnLine(string? line)
    {
        if (line is null)
        {
            // The app has ended: a line still waited for will not come.
            lock (_lines)
            {
                _ended = true;
                foreach (var (_, done) in _waits)
                {
                    done.TrySetException(new InvalidOperationException("The app ended without the line waited for:\n" + string.Join('\n', _lines) + Server()));
                }

                _waits.Clear();
            }

            return;
        }

        lock (_lines)
        {
            _lines.Add(line);
            _arrived.Add(_clock.Elapsed);
            for (var i = _waits.Count - 1; i >= 0; i--)
            {
                if (_waits[i].Match(line))
                {
                    _waits[i].Done.TrySetResult(line);
                    _waits.RemoveAt(i);
                }
            }
        }
    }
}
