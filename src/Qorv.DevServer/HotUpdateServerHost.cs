using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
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
    public static async Task<HotUpdateServerHost> StartAsync(HotUpdateServices services, bool withGameServer = false, int port = 0, GameServerOptions? game = null)
    {
        // No reloading of settings files: it watches the working folder and every folder under it (a player's home,
        // say), and its events woke thread-pool threads all through the run.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = ["--hostBuilder:reloadConfigOnChange=false"] });
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();
        var app = builder.Build();
        services.Map(app);
        if (withGameServer)
        {
            app.MapGameServer(game ?? new GameServerOptions());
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
