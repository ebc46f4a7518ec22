using Qorv.Engine.Web;

namespace Manager;

/// <summary>An HTTP POST on its way: the request and the callback its answer goes to (dropped when its caller is released).</summary>
internal sealed class HttpInFlight(WebRequest request, Action<HttpPackData>? callback)
{
    /// <summary>The request.</summary>
    public WebRequest Request { get; } = request;

    /// <summary>Where the answer goes; null once released.</summary>
    public Action<HttpPackData>? Callback { get; set; } = callback;
}
