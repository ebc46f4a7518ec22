using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.Features;

namespace Qorv.DevServer;

/// <summary>
/// Closes the server's open WebSockets when it stops. Kestrel waits for running requests until the host's shutdown
/// time-out, and a WebSocket session runs until its client hangs up, so without this a stop with a client connected
/// takes the whole time-out and then drops the client without a close.
/// </summary>
public static class WebSocketStop
{
    // How long a client has to answer the server's close before its connection is dropped.
    private static readonly TimeSpan _closeGrace = TimeSpan.FromSeconds(1);

    /// <summary>Adds the step that, once <paramref name="app"/> is stopping, sends each open WebSocket a close ("server stopping", 1001) and drops those that do not answer within a second; call after the WebSocket endpoints are mapped.</summary>
    public static void CloseWebSocketsOnStop(this WebApplication app)
    {
        var stopping = app.Lifetime.ApplicationStopping;
        app.Use(async (context, next) =>
        {
            if (context.Features.Get<IHttpWebSocketFeature>() is not { IsWebSocketRequest: true } inner)
            {
                await next(context);
                return;
            }

            var accepted = new AcceptedWebSocket(inner);
            context.Features.Set<IHttpWebSocketFeature>(accepted);
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            await using var onStop = stopping.Register(() => _ = accepted.CloseAsync(context, done.Task, _closeGrace));
            try
            {
                await next(context);
            }
            finally
            {
                done.TrySetResult();
            }
        });
    }
}
