using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Qorv.DevServer.Game;

namespace Qorv.DevServer;

/// <summary>The dev server in-process on 127.0.0.1 at a free port: upgrade check, resource server and game endpoint (for the app, tests and benchmarks).</summary>
public sealed class HotUpdateServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private HotUpdateServerHost(WebApplication app, HotUpdateServices services, Uri baseUri)
    {
        _app = app;
        Services = services;
        BaseUri = baseUri;
    }

    /// <summary>The services, their settings, faults and request log.</summary>
    public HotUpdateServices Services { get; }

    /// <summary>The server's base address ("http://127.0.0.1:PORT/").</summary>
    public Uri BaseUri { get; }

    /// <summary>The upgrade check's address.</summary>
    public string UpgradeUrl => new Uri(BaseUri, Services.Upgrade.Path).ToString();

    /// <summary>The resource set's base address (no trailing "/").</summary>
    public string ResourceUrl => new Uri(BaseUri, Services.Resources.Path).ToString().TrimEnd('/');

    /// <summary>Starts the services on a free loopback port (or <paramref name="port"/>), with a game endpoint when <paramref name="withGameServer"/> (set by <paramref name="game"/>, else the defaults); listening when the task completes.</summary>
    public static Task<HotUpdateServerHost> StartAsync(HotUpdateServices services, bool withGameServer = false, int port = 0, GameServerOptions? game = null) =>
        StartAsync(services, builder => builder.WebHost.UseUrls($"http://127.0.0.1:{port}"), withGameServer, game);

    /// <summary>Starts the services on <paramref name="listener"/>, a socket already bound and listening (clients that connect before the task completes wait in its backlog); the server owns the socket and closes it when it stops, or at once when it cannot start.</summary>
    public static async Task<HotUpdateServerHost> StartAsync(HotUpdateServices services, Socket listener, bool withGameServer = false, GameServerOptions? game = null)
    {
        try
        {
            var transport = new BoundSocketTransport(listener);
            return await StartAsync(services, builder =>
            {
                builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(transport.EndPoint));
                builder.Services.AddSingleton<IConnectionListenerFactory>(transport);
            }, withGameServer, game);
        }
        catch
        {
            // Waiting clients are refused rather than left hanging on a socket nobody accepts from.
            listener.Dispose();
            throw;
        }
    }

    private static async Task<HotUpdateServerHost> StartAsync(HotUpdateServices services, Action<WebApplicationBuilder> listen, bool withGameServer, GameServerOptions? game)
    {
        // Only what the services use (routing, Kestrel, WebSockets): no configuration files, watchers or log
        // providers, which would make the start several times slower.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();
        listen(builder);
        var app = builder.Build();
        services.Map(app);
        if (withGameServer)
        {
            app.MapGameServer(game ?? new GameServerOptions());
            app.CloseWebSocketsOnStop();
        }

        await app.StartAsync();
        return new HotUpdateServerHost(app, services, new Uri(app.Urls.First()));
    }

    /// <summary>Stops the server and drops its connections.</summary>
    public async ValueTask DisposeAsync()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stop.Token);
        await _app.DisposeAsync();
    }
}
