using Qorv.DevServer.Game;

namespace Qorv.Shell.Tests.network;

/// <summary>Both peers the client is tested against, started once for the test class: the dev game server and the `ws` peer.</summary>
public sealed class Peers : IAsyncLifetime
{
    private GameServerHost? _dev;

    public WsPeer Ws { get; private set; } = null!;

    public GameServerHost Dev => _dev ?? throw new InvalidOperationException("not started");

    public (Uri Game, Uri Stall) this[string kind] => kind == "ws" ? (Ws.GameUri, Ws.StallUri) : (Dev.GameUri, Dev.StallUri);

    public async Task InitializeAsync()
    {
        _dev = await GameServerHost.StartAsync(new GameServerOptions { EnableTestCommands = true, PushIntervalSeconds = 0 });
        Ws = new WsPeer();
    }

    public async Task DisposeAsync()
    {
        Ws?.Dispose();
        if (_dev is not null)
        {
            await _dev.DisposeAsync();
        }
    }
}
