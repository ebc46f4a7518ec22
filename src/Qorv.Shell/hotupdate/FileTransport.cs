using System.Net;

namespace Qorv.Shell.HotUpdate;

/// <summary>The HTTP client of the download pass: connections kept alive between files, HTTP/2 where the server offers it.</summary>
internal static class FileTransport
{
    /// <summary>The pass's client; its few transfers at once reuse the pooled connections (several streams of one over HTTP/2).</summary>
    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        EnableMultipleHttp2Connections = true,
        ConnectTimeout = TimeSpan.FromSeconds(30),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxAutomaticRedirections = 5,
    })
    {
        // Over TLS the server picks HTTP/2 or 1.1; plain http stays on 1.1.
        DefaultRequestVersion = HttpVersion.Version20,
        DefaultVersionPolicy = HttpVersionPolicy.RequestVersionOrLower,

        // Stalls are the pass's watcher's to judge, on the engine's clock.
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
