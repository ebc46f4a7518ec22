/*
 * Starts a Node.js WebSocket server as a child process and gives tests the addresses to connect
 * to. The constructor finds the peer's folder, installs its packages if they are absent, starts
 * the script and blocks until it prints its port. Disposing ends the process, by force if it does
 * not leave by itself.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Qorv.Shell.Tests.network;

/// <summary>The independent WebSocket peer (the npm package `ws` under the machine's Node.js), one process per test class.</summary>
public sealed class WsPeer : IDisposable
{
    private readonly Process _process;

    public WsPeer()
    {
        var folder = FindPeerFolder();
        // Only the presence of the folder is checked, so the install runs once per checkout and
        // later runs skip it.
        if (!Directory.Exists(Path.Combine(folder, "node_modules", "ws")))
        {
            Run("npm", "ci --no-audit --no-fund", folder);
        }

        _process = Process.Start(new ProcessStartInfo("node", "peer.js")
        {
            WorkingDirectory = folder,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("node did not start");
        var first = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the ws peer printed nothing");
        var port = JsonDocument.Parse(first).RootElement.GetProperty("port").GetInt32();
        GameUri = new Uri($"ws://127.0.0.1:{port}/game");
        StallUri = new Uri($"ws://127.0.0.1:{port}/stall");
    }

    public Uri GameUri { get; }

    public Uri StallUri { get; }

    public void Dispose()
    {
        try
        {
            // The end of its input is the peer's signal to exit; after two seconds without an exit
            // it is killed, so no process outlives the tests.
            _process.StandardInput.Close();
            if (!_process.WaitForExit(2000))
            {
                _process.Kill();
            }
        }
        finally
        {
            _process.Dispose();
        }
    }

    private static string FindPeerFolder()
    {
        // Climbs from the test output folder towards the drive root, so the result does not depend
        // on the working directory or build configuration.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "peers", "ws-peer");
            if (File.Exists(Path.Combine(candidate, "peer.js")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("tests/peers/ws-peer not found above " + AppContext.BaseDirectory);
    }

    private static void Run(string file, string args, string folder)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { WorkingDirectory = folder, UseShellExecute = false })
            ?? throw new InvalidOperationException(file + " did not start");
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {args} failed with {p.ExitCode}");
        }
    }
}
