using System.Text.Json;
using Qorv.DevServer;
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
public sealed class HotUpdateStartup : IDisposable
{
    /// <summary>File name of the in-process dev server's game accounts in the data folder.</summary>
    public const string DEV_GAME_STORE = "dev-game-store.json";

    private readonly HotUpdateServerHost? _server;

    private HotUpdateStartup(HotUpdateServerHost? server, HotUpdateSettings settings, string? gameServerUrl)
    {
        _server = server;
        Settings = settings;
        GameServerUrl = gameServerUrl;
    }

    /// <summary>The settings the shell is to use (with the in-process dev server's address and key when it runs).</summary>
    public HotUpdateSettings Settings { get; }

    /// <summary>The in-process dev server's game endpoint, or null when none runs.</summary>
    public string? GameServerUrl { get; }

    /// <summary>The in-process dev server, or null when a configured service is used.</summary>
    public HotUpdateServerHost? Server => _server;

    /// <summary>Reads the settings and, for the shell scene with the embedded default address, starts the dev server (its game accounts kept in "dev-game-store.json" of <paramref name="dataDir"/> when given).</summary>
    public static HotUpdateStartup Start(AppSettings settings, bool startServer, string? dataDir = null)
    {
        var section = settings.Extra.TryGetValue("HotUpdate", out var e) ? e : default;
        HotUpdateSettings hot;
        try
        {
            hot = section.ValueKind == JsonValueKind.Object ? section.Deserialize<HotUpdateSettings>() ?? new() : new HotUpdateSettings();
        }
        catch (JsonException ex)
        {
            EngineLog.Error($"The app settings section \"HotUpdate\" is not valid ({ex.Message}); its defaults are used.");
            hot = new HotUpdateSettings();
        }

        HotUpdateServerHost? server = null;
        string? gameServerUrl = null;
        if (startServer && hot.CheckStateUrl == HotUpdateSettings.EMBEDDED_CHECK_STATE_URL)
        {
            try
            {
                var webRoot = WebRoot(section);
                var rate = section.ValueKind == JsonValueKind.Object && section.TryGetProperty("DevRateLimit", out var r) && r.TryGetInt64(out var bytes) ? bytes : 0;
                var services = new HotUpdateServices(new UpgradeOptions(), new ResourceOptions { ContentRoot = webRoot, RateLimit = rate });
                var game = new Qorv.DevServer.Game.GameServerOptions { StorePath = dataDir is null ? null : Path.Combine(dataDir, DEV_GAME_STORE) };
                server = HotUpdateServerHost.StartAsync(services, withGameServer: true, game: game).GetAwaiter().GetResult();
                hot.CheckStateUrl = server.UpgradeUrl;
                gameServerUrl = "ws://" + server.BaseUri.Authority + new Qorv.DevServer.Game.GameServerOptions().Path;
                if (BuildKeys.DevListKey is { } devListKey)
                {
                    hot.ListKeys.Add(devListKey);
                }
                EngineLog.Info($"Dev server in-process at {server.BaseUri} over {webRoot} (published {PublishedContent.ReadVersion(webRoot)?.ToString() ?? "nothing"})");
            }
            catch (Exception ex) when (ex is IOException or System.Net.Sockets.SocketException or InvalidOperationException)
            {
                // The game still starts; its upgrade check then fails and offers a retry.
                EngineLog.Error($"The in-process dev server could not start: {ex.Message}");
            }
        }

        return new HotUpdateStartup(server, hot, gameServerUrl);
    }

    /// <summary>Stops the in-process dev server.</summary>
    public void Dispose() => _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();

    // "DevWebRoot" of the section (relative to the app's folder), else "web" beside the app.
    private static string WebRoot(JsonElement section)
    {
        var configured = section.ValueKind == JsonValueKind.Object && section.TryGetProperty("DevWebRoot", out var p) ? p.GetString() : null;
        return Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, string.IsNullOrWhiteSpace(configured) ? "web" : configured));
    }
}
