using System.Text;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Routines;

namespace Qorv.Engine.Web;

/// <summary>
/// One web request: GET or POST of an http or https address with a raw body or form fields, or, for the shell's own
/// reads (<see cref="GetLocal"/>), a GET of "file://" or a plain path (also "archive!inner" inside the app's package).
/// Any other address fails at send with "Unsupported address", so a script-started request never reads a local file. The transfer runs off the main thread; completion is delivered on the main thread
/// at the start of a frame, so a routine can yield the request and read <see cref="Error"/> and <see cref="Text"/> after.
/// The time-out runs on the host's real-time clock. Dispose releases the connection and cancels an unfinished transfer.
/// </summary>
public sealed partial class WebRequest : AsyncOperation, IDisposable
{
    private readonly HttpContent? _content;
    private CancellationTokenSource? _cancel;
    private bool _settled;
    private bool _disposed;

    private readonly bool _local;

    private WebRequest(HttpMethod method, string url, HttpContent? content, bool local = false)
    {
        Method = method;
        Url = url;
        _content = content;
        _local = local;
    }

    /// <summary>The address.</summary>
    public string Url { get; }

    /// <summary>GET or POST.</summary>
    public HttpMethod Method { get; }

    /// <summary>Seconds of the host's real-time clock after which the request fails with "Request timeout"; 0 waits forever.</summary>
    public int Timeout { get; set; }

    /// <summary>Seconds of the host's real-time clock without a received byte (headers count as none) after which the request fails with "Request stalled"; 0 never.</summary>
    public int StallTimeout { get; set; }

    /// <summary>With <see cref="StallTimeout"/>: bytes a second the body must average over each stall window, else it fails with "Request stalled"; 0 none.</summary>
    public long MinBytesPerSecond { get; set; }

    /// <summary>The largest body accepted in bytes; a longer one fails with "Response too large" before more of it is read; 0 none.</summary>
    public long MaxBytes { get; set; }

    /// <summary>
    /// Called once on the transfer's own thread when it ends with a body and no error (the body is passed), before the
    /// result is delivered to the main thread; it must not touch main-thread state. A watchdog or an abort may still end
    /// the request otherwise on the main thread: what <see cref="Error"/> and <see cref="Data"/> say there holds.
    /// </summary>
    public Action<byte[]>? TransferEnded { get; set; }

    /// <summary>True once <see cref="SendWebRequest"/> was called.</summary>
    public bool IsSent { get; private set; }

    /// <summary>The HTTP status code (0 before completion, for file reads and for transport failures).</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Null on success; otherwise the failure: a transport error, "Request timeout", "Request aborted", or the HTTP status line for a status of 400 or more.</summary>
    public string? Error { get; private set; }

    /// <summary>The response body (also for an HTTP error status); empty before completion.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>The response body as UTF-8 text (a byte-order mark is dropped).</summary>
    public string Text => Data.Length >= 3 && Data[0] == 0xEF && Data[1] == 0xBB && Data[2] == 0xBF
        ? Encoding.UTF8.GetString(Data, 3, Data.Length - 3)
        : Encoding.UTF8.GetString(Data);

    /// <summary>A GET of an http or https address whose body is read whole.</summary>
    public static WebRequest Get(string url) => new(HttpMethod.Get, url, null);

    /// <summary>A GET that may also read a "file://" address or a plain path (inside the package too); for the shell's own reads, never for script code.</summary>
    public static WebRequest GetLocal(string address) => new(HttpMethod.Get, address, null, local: true);

    /// <summary>A POST of <paramref name="body"/>'s UTF-8 bytes in one piece with its length, under <paramref name="contentType"/>.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json")
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        return new WebRequest(HttpMethod.Post, url, content);
    }

    /// <summary>A POST of URL-encoded form fields.</summary>
    public static WebRequest Post(string url, WebForm form) => new(HttpMethod.Post, url, form.ToContent());

    /// <summary>Starts the transfer on the current host and returns this request to yield; a second call does nothing.</summary>
    public WebRequest SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsSent)
        {
            return this;
        }

        IsSent = true;
        var host = GameHost.RequireCurrent();
        _cancel = new CancellationTokenSource();
        var token = _cancel.Token;
        var context = host.MainThread;
        _ = Task.Run(() => TransferAsync(context, token), CancellationToken.None);
        if (Timeout > 0 || StallTimeout > 0)
        {
            var now = host.Clock.Now;
            Watch(context, host.Clock, new Watchdog(Timeout > 0 ? now + Timeout : double.MaxValue, now));
        }

        return this;
    }

    /// <summary>Stops an unfinished request; it completes at once with "Request aborted".</summary>
    public void Abort()
    {
        _cancel?.Cancel();
        Settle("Request aborted", 0, []);
    }

    /// <summary>Releases the request; an unfinished one is aborted first.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        if (IsSent && !_settled)
        {
            Abort();
        }

        _disposed = true;
        _cancel?.Dispose();
        _content?.Dispose();
    }

    private async Task TransferAsync(MainThreadContext context, CancellationToken token)
    {
        string? error = null;
        long code = 0;
        byte[] data = [];
        try
        {
            if (HttpTransport.IsFileAddress(Url, out var path) && _local)
            {
                if (Method != HttpMethod.Get)
                {
                    throw new NotSupportedException("Only GET reads a file address.");
                }

                data = Platform.PackagePath.ReadAllBytes(path);
            }
            else if (!HttpTransport.IsWebAddress(Url))
            {
                error = "Unsupported address '" + Url + "': only http and https are allowed";
            }
            else
            {
                using var message = new HttpRequestMessage(Method, Url) { Content = _content };
                using var response = await HttpTransport.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                code = (long)response.StatusCode;
                (data, var tooLarge) = await ReadBodyAsync(response.Content, token).ConfigureAwait(false);
                if (tooLarge)
                {
                    error = $"Response too large: more than {MaxBytes} bytes";
                    data = [];
                }
                else if (code >= 400)
                {
                    error = HttpTransport.StatusError(response);
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"Cannot read '{Url}': {ex.Message}";
        }
        catch (Exception ex)
        {
            // Whatever the transport raises becomes the request's error: a request always completes.
            error = ex is OperationCanceledException ? "Request timeout" : HttpTransport.TransportError(ex);
        }

        if (error is null && TransferEnded is { } ended)
        {
            try
            {
                ended(data);
            }
            catch (Exception ex)
            {
                // An early look at the body must never cost the request its result.
                EngineLog.Error($"A request's early handler failed: {ex.Message}");
            }
        }

        context.Post(() => Settle(error, code, data));
    }

    private void Settle(string? error, long code, byte[] data)
    {
        if (_settled)
        {
            return;
        }

        _settled = true;
        Error = error;
        ResponseCode = code;
        Data = data;
        Complete();
    }
}
