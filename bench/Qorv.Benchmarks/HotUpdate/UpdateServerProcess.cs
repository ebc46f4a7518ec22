/*
 * Starts the dev server as a child "dotnet exec" process over a content folder and hands out its
 * loopback URLs. The constructor picks a port, launches the server on it and returns only once a
 * TCP connection succeeds, so callers can use the URLs at once. Dispose kills the child.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Qorv.DevServer;

namespace Qorv.Benchmarks.HotUpdate;

/// <summary>The dev server (upgrade check and resource server) in a process of its own over a content folder, so it does not share the measured process.</summary>
internal sealed class UpdateServerProcess : IDisposable
{
    private readonly Process _process;

    public UpdateServerProcess(string contentRoot)
    {
        // Port 0 makes the system choose a free port; the listener is closed at the end of the
        // block so that the server can bind it.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        var dll = typeof(HotUpdateServices).Assembly.Location;
        _process = Process.Start(new ProcessStartInfo("dotnet", ["exec", dll, "--urls", $"http://127.0.0.1:{Port}", "--Resources:ContentRoot=" + contentRoot, "--Upgrade:Policy=Try", "--Logging:LogLevel:Default=Warning"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("the dev server did not start");
        // Output is read and dropped, because a full redirected pipe would block the server.
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        // Up to 200 attempts with 50 ms pauses, so about 10 s of waiting before the time-out.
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

    public int Port { get; }

    public string UpgradeUrl => $"http://127.0.0.1:{Port}/v1/upgrade";

    public string ResourceUrl => $"http://127.0.0.1:{Port}/res";

    public void Dispose()
    {
        _process.Kill();
        _process.WaitForExit(2000);
        _process.Dispose();
    }
}
