using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests;

/// <summary>The standalone dev server killed while it writes its game store: the file left behind is whole and a restart serves it.</summary>
public sealed class GameStoreKillTests : IDisposable
{
    private const int SEEDED = 4000;
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-store-kill-").FullName;

    private string StorePath => Path.Combine(_dir, "game-store.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_kill_in_the_middle_of_writes_leaves_a_readable_store()
    {
        // A large store makes every write take long enough for the kill to land inside one.
        var seeded = Enumerable.Range(0, SEEDED).Select(i => new { UserId = "seed-" + i, Gold = 200 + i, Level = 1, Buildings = new Dictionary<string, int> { ["farm"] = 2 } });
        await File.WriteAllTextAsync(StorePath, JsonSerializer.Serialize(new { Version = 1, Accounts = seeded }));
        var settings = new[] { "--Game:StorePath=" + StorePath, "--Game:PushIntervalSeconds=0" };

        var server = await DevServerProcess.StartAsync(settings);
        using var stop = new CancellationTokenSource();
        var firsts = Enumerable.Range(0, 4).Select(_ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).ToList();
        var answers = 0;
        var killAt = int.MaxValue;
        var further = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Answered()
        {
            if (Interlocked.Increment(ref answers) >= Volatile.Read(ref killAt))
            {
                further.TrySetResult();
            }
        }

        var writers = firsts.Select((first, i) => HammerAsync(new Uri($"ws://127.0.0.1:{server.Port}/game"), "writer-" + i, stop.Token, first, answered: Answered)).ToList();
        // The kill lands while writes go on: after every writer has been answered once, however loaded the machine, and
        // then a random number of writes more, so runs kill at different points of a write.
        await Task.WhenAll(firsts.Select(f => f.Task)).WaitAsync(TimeSpan.FromSeconds(20));
        Volatile.Write(ref killAt, Volatile.Read(ref answers) + Random.Shared.Next(1, 40));
        if (Volatile.Read(ref answers) >= Volatile.Read(ref killAt))
        {
            further.TrySetResult();
        }

        await further.Task.WaitAsync(TimeSpan.FromSeconds(20));
        server.Dispose();
        await stop.CancelAsync();
        var battles = await Task.WhenAll(writers);
        Assert.All(battles, n => Assert.True(n > 0, "a writer got no battle started before the kill"));

        // The store is whole: every seeded account is there and no file was set aside.
        using (var doc = JsonDocument.Parse(await File.ReadAllBytesAsync(StorePath)))
        {
            var accounts = doc.RootElement.GetProperty("Accounts").EnumerateArray().ToList();
            Assert.True(accounts.Count >= SEEDED, $"{accounts.Count} accounts");
        }

        using var again = await DevServerProcess.StartAsync(settings);
        Assert.Empty(Directory.GetFiles(_dir, "*.unreadable-*"));
        Assert.True(await HammerAsync(new Uri($"ws://127.0.0.1:{again.Port}/game"), "seed-7", CancellationToken.None, once: true) == 1);
    }

    // Signs in and starts battles until stopped (or once); returns the battles the server answered.
    private static async Task<int> HammerAsync(Uri uri, string user, CancellationToken stop, TaskCompletionSource? first = null, bool once = false, Action? answered = null)
    {
        using var ws = new ClientWebSocket();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        await ws.ConnectAsync(uri, limit.Token);
        await SendAsync(ws, 1001, $"{{\"userID\":\"{user}\",\"token\":\"t\"}}", limit.Token);
        var count = 0;
        var buffer = new byte[1 << 16];
        try
        {
            while (!stop.IsCancellationRequested && !limit.IsCancellationRequested)
            {
                await SendAsync(ws, 1005, "{}", limit.Token);
                while (true)
                {
                    var got = await ws.ReceiveAsync(buffer, limit.Token);
                    if (got.MessageType == WebSocketMessageType.Close)
                    {
                        return count;
                    }

                    if (Encoding.UTF8.GetString(buffer, 0, got.Count).StartsWith("{\"ID\":1005", StringComparison.Ordinal))
                    {
                        count++;
                        first?.TrySetResult();
                        answered?.Invoke();
                        break;
                    }
                }

                if (once)
                {
                    return count;
                }
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
            // the server was killed
        }

        return count;
    }

    private static Task SendAsync(ClientWebSocket ws, int id, string data, CancellationToken token) =>
        ws.SendAsync(Encoding.UTF8.GetBytes($"{{\"ID\":{id},\"Data\":{data}}}"), WebSocketMessageType.Text, true, token);
}
