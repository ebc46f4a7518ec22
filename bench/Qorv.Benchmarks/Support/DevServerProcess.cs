using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Qorv.DevServer;

namespace Qorv.Benchmarks.Support;

/// <summary>The dev server in a process of its own on a free loopback port, so its work and allocations stay out of the measured process.</summary>
internal sealed class DevServerProcess : IDisposable
{
    private readonly Process _process;

    /// <summary>Starts the server with <paramref name="settings"/> (command-line settings such as "--Game:PushIntervalSeconds=0") and waits until it listens.</summary>
    public DevServerProcess(params string[] settings)
    {
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        var dll = typeof(HotUpdateServices).Assembly.Location;
        var start = new ProcessStartInfo("dotnet", ["exec", dll, "--urls", $"http://127.0.0.1:{Port}", "--Logging:LogLevel:Default=Warning", .. settings])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        _process = Process.Start(start) ?? throw new InvalidOperationException("the dev server did not start");
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        WaitUntilListening();
    }

    /// <summary>A server for the update pass: the upgrade check and the resource server over <paramref name="contentRoot"/>.</summary>
    public static DevServerProcess ForUpdates(string contentRoot) => new("--Resources:ContentRoot=" + contentRoot, "--Upgrade:Policy=Try");

    /// <summary>A game server with its test commands on and no timed pushes.</summary>
    public static DevServerProcess ForGame() => new("--Game:EnableTestCommands=true", "--Game:PushIntervalSeconds=0");

    public int Port { get; }

    public string UpgradeUrl => $"http://127.0.0.1:{Port}/v1/upgrade";

    public string ResourceUrl => $"http://127.0.0.1:{Port}/res";

    public Uri GameUri => new($"ws://127.0.0.1:{Port}/game");

    public void Dispose()
    {
        _process.Kill();
        _process.WaitForExit(2000);
        _process.Dispose();
    }

    private void WaitUntilListening()
    {
        for (var i = 0; i < 200; i++)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }

        throw new TimeoutException("the dev server did not listen on port " + Port);
    }
}
