using System.Diagnostics;
using System.Net.Sockets;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>Waits until a server process started by a test accepts connections on its loopback port.</summary>
public static class Listening
{
    /// <summary>Polls 127.0.0.1:<paramref name="port"/> until it accepts; fails (with <paramref name="diagnostics"/>) when <paramref name="process"/> ends first or 30 s pass.</summary>
    public static async Task WaitAsync(int port, Process process, Func<string> diagnostics)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException($"The server exited with {process.ExitCode} before listening on {port}: {diagnostics()}");
            }

            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync("127.0.0.1", port);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }

        throw new TimeoutException($"Nothing listens on {port} after 30 s: {diagnostics()}");
    }
}
