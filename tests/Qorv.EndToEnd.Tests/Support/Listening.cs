using System.Diagnostics;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>Waits until a server process started by a test says it listens on its loopback port.</summary>
public static class Listening
{
    /// <summary>Completes once <paramref name="ready"/> ends with true (the server's own sign that its port is bound); fails (with <paramref name="diagnostics"/>) when <paramref name="process"/> ends first, <paramref name="ready"/> ends with false or 30 s pass.</summary>
    public static async Task WaitAsync(Task<bool> ready, int port, Process process, Func<string> diagnostics)
    {
        var exited = process.WaitForExitAsync();
        var first = await Task.WhenAny(ready, exited, Task.Delay(TimeSpan.FromSeconds(30)));
        if (first == ready && await ready)
        {
            return;
        }

        if (process.HasExited)
        {
            throw new InvalidOperationException($"The server exited with {process.ExitCode} before listening on {port}: {diagnostics()}");
        }

        throw new TimeoutException($"Nothing listens on {port} after 30 s: {diagnostics()}");
    }
}
