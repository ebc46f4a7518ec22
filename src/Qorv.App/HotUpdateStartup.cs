using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Qorv.DevServer;
using Qorv.DevServer.Game;
using Qorv.DevServer.Resources;
using Qorv.DevServer.Upgrade;
using Qorv.Engine.Logging;
using Qorv.Shell.HotUpdate;

namespace Qorv.App;

/// <summary>
/// Reads the hot-update build settings (app settings section "HotUpdate") for the shell. When the upgrade address is the
/// embedded default, the dev server starts in-process on a free loopback port over the published web root, and the
/// development list key the build fixed into the app is trusted for its version lists.
/// </summary>
public sealed class HotUpdateStartup : IAsyncDisposable
{
    /// <summary>File name of the in-process dev server's game accounts in the data folder.</summary>
    public const string DEV_GAME_STORE = "dev-game-store.json";

    // Connections the socket holds while the server is still starting.
    private const int BACKLOG = 128;

    // How long the exit waits for a server that has not finished starting, and the warm-up request's limit.
    private static readonly TimeSpan _startWait = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan _warmUpTimeout = TimeSpan.FromSeconds(5);

    private readonly CancellationTokenSource _stopping = new();
    private readonly Task<HotUpdateServerHost?>? _server;

    private HotUpdateStartup(AppSettings settings, bool startServer, string? dataDir)
    {
        var section = settings.Extra.TryGetValue("HotUpdate", out var e) ? e : default;
        Settings = Read(section);
        if (startServer && Settings.CheckStateUrl == HotUpdateSettings.EMBEDDED_CHECK_STATE_URL && Serve(section, dataDir) is { } started)
        {
            Settings.CheckStateUrl = started.UpgradeUrl;
            if (BuildKeys.DevListKey is { } devListKey)
            {
                Settings.ListKeys.Add(devListKey);
            }

            GameServerUrl = started.GameServerUrl;
            _server = started.Server;
        }
    }

    /// <summary>The settings the shell is to use (with the in-process dev server's address and key when it runs).</summary>
    public HotUpdateSettings Settings { get; }

    /// <summary>The in-process dev server's game endpoint, or null when none runs.</summary>
    public string? GameServerUrl { get; }

    /// <summary>
    /// Reads the settings and, for the shell scene with the embedded default address, binds the dev server's socket
    /// and starts the server on a worker (its game accounts kept in "dev-game-store.json" of
    /// <paramref name="dataDir"/> when given); returns without waiting for it. The socket listens before its address
    /// is handed out, so the address is final while the server still comes up, and requests made before then wait for it.
    /// </summary>
    public static HotUpdateStartup Start(AppSettings settings, bool startServer, string? dataDir = null) => new(settings, startServer, dataDir);

    /// <summary>Stops the in-process dev server (waiting a bounded time for one still starting).</summary>
    public async ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        if (_server is not null)
        {
            try
            {
                if (await _server.WaitAsync(_startWait).ConfigureAwait(false) is { } server)
                {
                    await server.DisposeAsync().ConfigureAwait(false);
                }
            }
            catch (TimeoutException)
            {
                EngineLog.Error("The in-process dev server did not finish starting; it stops with the process.");
            }
        }

        _stopping.Dispose();
    }

    private static HotUpdateSettings Read(JsonElement section)
    {
        try
        {
            return section.ValueKind == JsonValueKind.Object ? section.Deserialize(HotUpdateSettingsJson.Default.HotUpdateSettings) ?? new() : new HotUpdateSettings();
        }
        catch (JsonException ex)
        {
            EngineLog.Error($"The app settings section \"HotUpdate\" is not valid ({ex.Message}); its defaults are used.");
            return new HotUpdateSettings();
        }
    }

    // Binds the server's socket and starts the server on a worker; null (with the reason logged) when it cannot.
    private Serving? Serve(JsonElement section, string? dataDir)
    {
        Socket? listener = null;
        try
        {
            var webRoot = WebRoot(section);
            var rate = section.ValueKind == JsonValueKind.Object && section.TryGetProperty("DevRateLimit", out var r) && r.TryGetInt64(out var bytes) ? bytes : 0;
            var upgrade = new UpgradeOptions();
            var game = new GameServerOptions { StorePath = dataDir is null ? null : Path.Combine(dataDir, DEV_GAME_STORE) };
            listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            listener.Listen(BACKLOG);
            var baseUri = new Uri($"http://{listener.LocalEndPoint}/");
            var upgradeUrl = new Uri(baseUri, upgrade.Path);
            var socket = listener;

            // The services are built on the worker too: their first use loads the server's code.
            return new Serving(upgradeUrl.ToString(), "ws://" + baseUri.Authority + game.Path, Task.Run(() => ServeAsync(
                () => new HotUpdateServices(upgrade, new ResourceOptions { ContentRoot = webRoot, RateLimit = rate }), socket, game, webRoot, upgradeUrl)));
        }
        catch (Exception ex) when (ex is IOException or SocketException or InvalidOperationException)
        {
            // The game still starts; its upgrade check then fails and offers a retry.
            listener?.Dispose();
            EngineLog.Error($"The in-process dev server could not start: {ex.Message}");
            return null;
        }
    }

    private async Task<HotUpdateServerHost?> ServeAsync(Func<HotUpdateServices> services, Socket listener, GameServerOptions game, string webRoot, Uri upgradeUrl)
    {
        // Sent while the server is still being built: the socket holds it, so the client's side of the first
        // request is compiled meanwhile, and the server takes it as soon as it runs.
        var warmUp = Task.Run(() => WarmUpAsync(upgradeUrl));
        HotUpdateServerHost server;
        try
        {
            server = await HotUpdateServerHost.StartAsync(services(), listener, withGameServer: true, game: game);
        }
        catch (Exception ex)
        {
            // Nothing here may end the process from a worker: the game's upgrade check fails and offers a retry.
            EngineLog.Error($"The in-process dev server could not start: {ex.Message}");
            await warmUp;
            return null;
        }

        EngineLog.Info($"Dev server in-process at {server.BaseUri} over {webRoot} (published {PublishedContent.ReadVersion(webRoot)?.ToString() ?? "nothing"})");
        await warmUp;
        return server;
    }

    // The server's first request builds its routing tables and loads its request path, which costs more than all
    // later requests together; one upgrade check of our own here (the service keeps nothing of it) takes that off the
    // game's own first one. Its answer does not matter.
    private async Task WarmUpAsync(Uri upgradeUrl)
    {
        using var client = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = _warmUpTimeout };
        try
        {
            using var question = new StringContent("""{"ClientVersion":"0.0.0","BuildVersion":"0.0.0"}""", System.Text.Encoding.UTF8, "application/json");
            using var answer = await client.PostAsync(upgradeUrl, question, _stopping.Token);
        }
        catch (Exception)
        {
            // Only a head start: a server that cannot answer shows itself on the game's own request.
        }
    }

    private sealed record Serving(string UpgradeUrl, string GameServerUrl, Task<HotUpdateServerHost?> Server);

    // "DevWebRoot" of the section (relative to the app's folder), else "web" beside the app.
    private static string WebRoot(JsonElement section)
    {
        var configured = section.ValueKind == JsonValueKind.Object && section.TryGetProperty("DevWebRoot", out var p) ? p.GetString() : null;
        return Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, string.IsNullOrWhiteSpace(configured) ? "web" : configured));
    }
}
