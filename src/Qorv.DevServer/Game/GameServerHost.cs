using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Qorv.DevServer.Game;

/// <summary>A game server of its own on 127.0.0.1 at a free port, for tests, benchmarks and tools.</summary>
public sealed class GameServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private GameServerHost(WebApplication app, GameServerOptions options, GameStore store, Uri baseUri)
    {
        _app = app;
        Options = options;
        Store = store;
        var ws = new UriBuilder(baseUri) { Scheme = baseUri.Scheme == "https" ? "wss" : "ws" };
        GameUri = new Uri(ws.Uri, options.Path);
        StallUri = new Uri(ws.Uri, options.StallPath);
    }

    /// <summary>The options the server runs with.</summary>
    public GameServerOptions Options { get; }

    /// <summary>The accounts its sessions share.</summary>
    public GameStore Store { get; }

    /// <summary>The WebSocket address of the game endpoint.</summary>
    public Uri GameUri { get; }

    /// <summary>The address that accepts and never answers (mapped only with test commands on).</summary>
    public Uri StallUri { get; }

    /// <summary>Starts a server with <paramref name="options"/>; it is listening when the task completes.</summary>
    public static async Task<GameServerHost> StartAsync(GameServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();
        var app = builder.Build();
        var store = app.MapGameServer(options);
        await app.StartAsync();
        return new GameServerHost(app, options, store, new Uri(app.Urls.First()));
    }

    /// <summary>Stops the server and drops its connections.</summary>
    public async ValueTask DisposeAsync()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stop.Token);
        await _app.DisposeAsync();
    }
}
