using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Qorv.DevServer.Game;

/// <summary>Maps the game server's WebSocket endpoint (and, with test commands on, the never-answering stall path).</summary>
public static class GameEndpoints
{
    /// <summary>Maps the endpoint with the options of the configuration section "Game" (for example --Game:EnableTestCommands=true).</summary>
    public static GameServerOptions MapGameServer(this WebApplication app, IConfiguration configuration)
    {
        var options = configuration.GetSection("Game").Get<GameServerOptions>() ?? new GameServerOptions();
        app.MapGameServer(options);
        return options;
    }

    /// <summary>Maps the endpoint with <paramref name="options"/>; returns the account store its sessions share (the file of <see cref="GameServerOptions.StorePath"/>, else memory).</summary>
    public static GameStore MapGameServer(this WebApplication app, GameServerOptions options)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Qorv.DevServer.Game");
        var store = string.IsNullOrWhiteSpace(options.StorePath) ? GameStore.InMemory() : GameStore.Open(options.StorePath, log);
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(30) });
        app.Map(options.Path, context => AcceptAsync(context, options, store, log));
        if (options.EnableTestCommands)
        {
            // Takes the upgrade request and never answers: the client's connect time-out must fire.
            app.Map(options.StallPath, async context =>
            {
                try
                {
                    await Task.Delay(Timeout.Infinite, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                    // the client gave up
                }
            });
        }

        return store;
    }

    private static async Task AcceptAsync(HttpContext context, GameServerOptions options, GameStore store, ILogger log)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("WebSocket requests only.");
            return;
        }

        using var ws = await context.WebSockets.AcceptWebSocketAsync();
        var socket = context.Features.Get<IConnectionSocketFeature>()?.Socket;
        var session = new GameSession(ws, options, store, () => Reset(context, socket), log);
        log.LogInformation("game session from {Remote}", context.Connection.RemoteIpAddress);
        await session.RunAsync(context.RequestAborted);
        log.LogInformation("game session of {User} ended", session.UserId ?? "(not signed in)");
    }

    // A zero linger time makes the close send RST, as a crashed server or a dropped route would.
    private static void Reset(HttpContext context, Socket? socket)
    {
        if (socket is not null)
        {
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
        }

        context.Abort();
    }
}
