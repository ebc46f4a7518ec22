using System.Net.WebSockets;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Qorv.DevServer;

/// <summary>The request's WebSocket feature, keeping the socket it accepts so the server can close it when it stops.</summary>
internal sealed class AcceptedWebSocket(IHttpWebSocketFeature inner) : IHttpWebSocketFeature
{
    private volatile WebSocket? _socket;

    public bool IsWebSocketRequest => inner.IsWebSocketRequest;

    public async Task<WebSocket> AcceptAsync(WebSocketAcceptContext context)
    {
        var socket = await inner.AcceptAsync(context);
        _socket = socket;
        return socket;
    }

    // Sends the close, then waits for the request to end (the session sees the client's answer) at most grace long.
    public async Task CloseAsync(HttpContext context, Task requestEnded, TimeSpan grace)
    {
        if (_socket is { State: WebSocketState.Open } socket)
        {
            using var timeout = new CancellationTokenSource(grace);
            try
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.EndpointUnavailable, "server stopping", timeout.Token);
            }
            // A send of the session's still running, or the connection already gone: the drop below ends it.
            catch (Exception ex) when (ex is WebSocketException or InvalidOperationException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }

        if (await Task.WhenAny(requestEnded, Task.Delay(grace)) != requestEnded)
        {
            context.Abort();
        }
    }
}
