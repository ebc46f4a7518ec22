using System.Net;

namespace Qorv.Engine.Web;

/// <summary>The one HTTP client every web request and download shares, so connections are pooled and reused.</summary>
internal static class HttpTransport
{
    /// <summary>The shared client; time-outs are applied per request, on the host's clock.</summary>
    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>The error text of a failed HTTP status, as "HTTP/1.1 500 Internal Server Error".</summary>
    public static string StatusError(HttpResponseMessage response) =>
        $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase ?? response.StatusCode.ToString()}";

    /// <summary>The error text of a transport failure: the innermost useful message.</summary>
    public static string TransportError(Exception ex) => ex switch
    {
        HttpRequestException { InnerException: { } inner } => "Cannot connect to destination host: " + inner.Message,
        HttpRequestException h => "Cannot connect to destination host: " + h.Message,
        _ => ex.Message,
    };

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>True for addresses read from the file system (a "file://" URL or a plain path, including "archive!inner").</summary>
    public static bool IsFileAddress(string url, out string path)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            // Not through Uri: a package path holds '!' and a folder may hold '#' or '%', which a Uri would rewrite.
            path = url["file://".Length..];
            return true;
        }

        if (url.Contains("://", StringComparison.Ordinal))
        {
            path = "";
            return false;
        }

        path = url;
        return true;
    }
}
