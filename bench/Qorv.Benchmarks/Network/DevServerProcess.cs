/*
 * Runs the dev game server as a child "dotnet exec" process with test commands on and the push
 * interval set to 0. The constructor reserves a port number, starts the server and blocks until
 * the port accepts connections, so GameUri is usable as soon as it returns. Dispose kills the
 * child.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Qorv.DevServer.Game;

namespace Qorv.Benchmarks.Network;

/// <summary>The dev game server in a process of its own, so its allocations stay out of the measured process.</summary>
internal sealed class DevServerProcess : IDisposable
{
    private readonly Process _process;

    public DevServerProcess()
    {
        // Binding to port 0 yields a free port, released again before the server is told to listen
        // on it.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        var dll = typeof(GameServerHost).Assembly.Location;
        _process = Process.Start(new ProcessStartInfo("dotnet", $"exec \"{dll}\" --urls http://127.0.0.1:{Port} --Game:EnableTestCommands=true --Game:PushIntervalSeconds=0 --Logging:LogLevel:Default=Warning")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("the dev server did not start");
        // The empty handler and the asynchronous reads keep the redirected pipe from filling up
        // and stalling the server.
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        WaitUntilListening();
    }

    public int Port { get; }

    public Uri GameUri => new($"ws://127.0.0.1:{Port}/game");

    public void Dispose()
    {
        _process.Kill();
        _process.WaitForExit(2000);
        _process.Dispose();
    }

    private void WaitUntilListening()
    {
        // A refused connection means the server is still starting; 200 tries 50 ms apart allow
        // about 10 s.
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
