using System.Net;
using System.Net.Sockets;

namespace Qorv.Tests.Support;

/// <summary>
/// An HTTP listener on a free loopback port that hands each request to a handler, one after another, until it is
/// disposed. Compiled into each test project that hosts the engine.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();

    /// <summary>Starts listening; <paramref name="handle"/> is awaited for each request before the next is taken.</summary>
    public LoopbackHttpServer(Func<HttpListenerContext, Task> handle)
    {
        Url = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _ = ServeAsync(handle);
    }

    /// <summary>The server's base address, ending in a slash.</summary>
    public string Url { get; }

    /// <summary>A loopback TCP port that nothing listens on at the moment of the call.</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose() => _listener.Close();

    private async Task ServeAsync(Func<HttpListenerContext, Task> handle)
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException)
            {
                return;
            }

            await handle(context);
        }
    }
}
