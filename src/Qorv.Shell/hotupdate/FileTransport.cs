using System.Net;

namespace Qorv.Shell.HotUpdate;

/// <summary>The HTTP client of the download pass: connections kept alive between files, HTTP/2 where the server offers it.</summary>
internal static class FileTransport
{
    /// <summary>The shared client; a pass's few transfers at once reuse its pooled connections.</summary>
    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        EnableMultipleHttp2Connections = true,
    })
    {
        // Over TLS the server picks HTTP/2 or 1.1; plain http stays on 1.1.
        DefaultRequestVersion = HttpVersion.Version20,
        DefaultVersionPolicy = HttpVersionPolicy.RequestVersionOrLower,

        // Stalls are the pass's watcher's to judge, on the engine's clock.
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
