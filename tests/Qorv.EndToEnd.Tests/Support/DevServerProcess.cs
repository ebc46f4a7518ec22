using System.Diagnostics;
using System.Text;
using Qorv.Tests.Support;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>The standalone dev server (upgrade check, resource and game server) as the README runs it, on a free loopback port.</summary>
public sealed class DevServerProcess : IDisposable
{
    private const int SIGTERM = 15;

    private readonly Process _process;
    private readonly string _dataHome;
    private readonly StringBuilder _output = new();
    private readonly TaskCompletionSource<bool> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private DevServerProcess(Process process, int port, string dataHome)
    {
        _process = process;
        Port = port;
        _dataHome = dataHome;
    }

    /// <summary>The built server's dll for this test run's configuration.</summary>
    public static string Dll => Path.Combine(AppRunner.RepoRoot, "src", "Qorv.DevServer", "bin", AppRunner.Configuration, "net10.0", "Qorv.DevServer.dll");

    /// <summary>Its port on 127.0.0.1.</summary>
    public int Port { get; }

    /// <summary>Its base address, without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Starts it with <paramref name="settings"/> (for example "--Resources:ContentRoot=DIR"); listening when the task completes.</summary>
    public static async Task<DevServerProcess> StartAsync(params string[] settings)
    {
        var port = LoopbackHttpServer.FreePort();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Its default game store is in the user's data folder: a folder of its own here, never the tester's.
        var dataHome = Directory.CreateTempSubdirectory("qorv-devserver-").FullName;
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        foreach (var a in new[] { Dll, "--urls", $"http://127.0.0.1:{port}" }.Concat(settings))
        {
            psi.ArgumentList.Add(a);
        }

        var process = Process.Start(psi)!;
        var server = new DevServerProcess(process, port, dataHome);
        process.OutputDataReceived += (_, e) => server.Append(e.Data);
        process.ErrorDataReceived += (_, e) => server.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        await Listening.WaitAsync(server._listening.Task, port, process, server.Output);
        return server;
    }

    /// <summary>What it printed so far.</summary>
    public string Output()
    {
        lock (_output)
        {
            return _output.ToString();
        }
    }

    /// <summary>Sends it SIGTERM, as a service manager stops it; ends with its exit code once it has exited (fails after <paramref name="timeout"/>).</summary>
    public async Task<int> TerminateAsync(TimeSpan timeout)
    {
        _ = kill(_process.Id, SIGTERM);
        using var wait = new CancellationTokenSource(timeout);
        await _process.WaitForExitAsync(wait.Token);
        return _process.ExitCode;
    }

    /// <summary>Stops it.</summary>
    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }

        _process.Dispose();
        try
        {
            Directory.Delete(_dataHome, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Append(string? line)
    {
        if (line is not null)
        {
            // The host's line once its server has bound every address.
            if (line.Contains($"Now listening on: {BaseUrl}", StringComparison.Ordinal))
            {
                _listening.TrySetResult(true);
            }

            lock (_output)
            {
                _output.AppendLine(line);
            }
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
