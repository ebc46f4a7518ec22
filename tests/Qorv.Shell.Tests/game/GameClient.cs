using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Qorv.Shell.Tests.game;

/// <summary>A bare WebSocket client of the dev game server: sends packets and waits (bounded) for answers by id.</summary>
public sealed class GameClient : IAsyncDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly ClientWebSocket _ws = new();
    private readonly Queue<(int Id, JsonElement Data)> _pending = new();

    /// <summary>Connects to <paramref name="uri"/> without signing in.</summary>
    public static async Task<GameClient> ConnectAsync(Uri uri)
    {
        var client = new GameClient();
        using var cts = new CancellationTokenSource(Wait);
        await client._ws.ConnectAsync(uri, cts.Token);
        return client;
    }

    /// <summary>Connects to <paramref name="uri"/>, signs in as <paramref name="user"/> and reads the first account packet.</summary>
    public static async Task<GameClient> SignInAsync(Uri uri, string user)
    {
        var client = await ConnectAsync(uri);
        await client.SendAsync(1001, new { userID = user, token = "tok", gameUserID = "hero-" + user, gameToken = "gt" });
        await client.ExpectAsync(1001);
        await client.ExpectAsync(1003);
        return client;
    }

    /// <summary>Sends one client packet.</summary>
    public async Task SendAsync(int id, object data)
    {
        var bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { ID = id, Data = data }));
        using var cts = new CancellationTokenSource(Wait);
        await _ws.SendAsync(bytes, WebSocketMessageType.Text, true, cts.Token);
    }

    /// <summary>Sends a packet and returns the first answer that is <paramref name="answer"/> or an error (id 1000).</summary>
    public async Task<(int Id, JsonElement Data)> AskAsync(int id, object data, int answer)
    {
        await SendAsync(id, data);
        return await ExpectAnyAsync(answer, 1000);
    }

    /// <summary>The next packet with id <paramref name="id"/> (others before it are dropped, pushes included).</summary>
    public async Task<JsonElement> ExpectAsync(int id) => (await ExpectAnyAsync(id)).Data;

    /// <summary>The current account: gold, level and buildings.</summary>
    public async Task<JsonElement> AccountAsync() => (await AskAsync(1003, new { }, 1003)).Data;

    private async Task<(int Id, JsonElement Data)> ExpectAnyAsync(params int[] ids)
    {
        using var cts = new CancellationTokenSource(Wait);
        while (true)
        {
            while (_pending.Count > 0)
            {
                var p = _pending.Dequeue();
                if (ids.Contains(p.Id))
                {
                    return p;
                }
            }

            var buffer = new byte[64 * 1024];
            using var message = new MemoryStream();
            WebSocketReceiveResult result;
            do
            {
                result = await _ws.ReceiveAsync(buffer, cts.Token);
                message.Write(buffer, 0, result.Count);
            }
            while (!result.EndOfMessage);
            foreach (var line in Encoding.UTF8.GetString(message.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                using var doc = JsonDocument.Parse(line);
                _pending.Enqueue((doc.RootElement.GetProperty("ID").GetInt32(), doc.RootElement.GetProperty("Data").Clone()));
            }
        }
    }

    /// <summary>Closes the connection.</summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await _ws.CloseAsync(WebSocketCloseStatus.NormalClosure, "", cts.Token);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
            // the server went first
        }

        _ws.Dispose();
    }
}
