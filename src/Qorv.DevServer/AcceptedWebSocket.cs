using System.Net.WebSockets;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Qorv.DevServer;

/// <summary>The request's WebSocket feature, keeping the socket it accepts so the server can close it when it stops.</summary>
internal sealed class AcceptedWebSocket(IHttpWebSocketFeature inner) : IHttpWebSocketFeature
{
    private readonly TaskCompletionSource<WebSocket> _accepted = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool IsWebSocketRequest => inner.IsWebSocketRequest;

    public async Task<WebSocket> AcceptAsync(WebSocketAcceptContext context)
    {
        var socket = await inner.AcceptAsync(context);
        _accepted.TrySetResult(socket);
        return socket;
    }

    // Sends the close, then waits for the request to end (the session sees the client's answer) at most grace long.
    // The client may already have its upgrade answer while the socket is still being handed over (a stop right after
    // it connected): the close then goes out once the socket is there, rather than the connection being dropped.
    public async Task CloseAsync(HttpContext context, Task requestEnded, TimeSpan grace)
    {
        using var timeout = new CancellationTokenSource(grace);
        var graceEnded = Task.Delay(grace);
        if (await Task.WhenAny(_accepted.Task, requestEnded, graceEnded) == _accepted.Task
            && _accepted.Task.Result is { State: WebSocketState.Open } socket)
        {
            try
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.EndpointUnavailable, "server stopping", timeout.Token);
            }
            // The connection already gone, or the grace over: the drop below ends it.
            catch (Exception ex) when (ex is WebSocketException or InvalidOperationException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }

        if (await Task.WhenAny(requestEnded, graceEnded) != requestEnded)
        {
            context.Abort();
        }
    }
}
