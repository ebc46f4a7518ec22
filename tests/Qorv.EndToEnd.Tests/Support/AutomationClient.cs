using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>
/// A test's connection to the app's automation channel (the app started with --automation SOCKET): one query a line,
/// one JSON answer a line, each about one whole frame. Waits poll the app's own reports, never the clock.
/// </summary>
public sealed class AutomationClient : IDisposable
{
    private readonly Socket _socket;
    private readonly StreamReader _reader;
    private readonly NetworkStream _stream;
    private readonly SemaphoreSlim _one = new(1, 1);

    private AutomationClient(Socket socket)
    {
        _socket = socket;
        _stream = new NetworkStream(socket, ownsSocket: false);
        _reader = new StreamReader(_stream, Encoding.UTF8);
    }

    /// <summary>A fresh folder only the current user may enter, for the app's socket.</summary>
    public static string OwnerOnlyFolder()
    {
        var dir = Directory.CreateTempSubdirectory("qorv-auto-").FullName;
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return dir;
    }

    /// <summary>Connects to the socket at <paramref name="path"/> once the app has opened it (its log says so first).</summary>
    public static async Task<AutomationClient> ConnectAsync(string path, CancellationToken cancel = default)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            await socket.ConnectAsync(new UnixDomainSocketEndPoint(path), cancel);
            return new AutomationClient(socket);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The answer to <paramref name="query"/>; throws when the app answers with an error.</summary>
    public async Task<JsonElement> QueryAsync(string query)
    {
        await _one.WaitAsync();
        try
        {
            await _stream.WriteAsync(Encoding.UTF8.GetBytes(query + "\n"));
            var line = await _reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60))
                ?? throw new IOException($"The app closed the automation channel before answering '{query}'.");
            var answer = JsonDocument.Parse(line).RootElement.Clone();
            return answer.TryGetProperty("error", out var error) ? throw new InvalidOperationException($"'{query}': {error.GetString()}") : answer;
        }
        finally
        {
            _one.Release();
        }
    }

    /// <summary>The app's state after its latest frame.</summary>
    public Task<JsonElement> StateAsync() => QueryAsync("state");

    /// <summary>The frame number the app is at.</summary>
    public async Task<int> FrameAsync() => (await StateAsync()).GetProperty("frame").GetInt32();

    /// <summary>Clicks reported for the toolkit object <paramref name="name"/> (and for it as an ancestor of what was clicked).</summary>
    public async Task<int> ClicksAsync(string name) => (await QueryAsync("clicks " + name)).GetProperty("clicks").GetInt32();

    /// <summary>The screen box (pixels, y down) of the shown toolkit object or scene object <paramref name="name"/>, or null.</summary>
    public async Task<ScreenBox?> RectAsync(string name)
    {
        var r = await QueryAsync("rect " + name);
        return r.GetProperty("found").GetBoolean() ? ScreenBox.From(r) : null;
    }

    /// <summary>Waits until <paramref name="name"/> shows and returns its box; fails with the last state after <paramref name="timeout"/>.</summary>
    public async Task<ScreenBox> WaitForRectAsync(string name, TimeSpan timeout)
    {
        ScreenBox? box = null;
        await WaitUntilAsync(async () => (box = await RectAsync(name)) is not null, timeout, "'" + name + "' to show");
        return box!.Value;
    }

    /// <summary>The texts drawn in frames <paramref name="from"/> to <paramref name="to"/> (those the app still keeps) containing <paramref name="part"/>.</summary>
    public async Task<List<DrawnText>> TextsAsync(int from, int to, string part = "")
    {
        var answer = await QueryAsync($"texts {from} {to}{(part.Length > 0 ? " " + part : "")}");
        return [.. answer.GetProperty("texts").EnumerateArray().Select(DrawnText.From)];
    }

    /// <summary>Waits until a frame draws a text containing <paramref name="part"/> and returns that frame's texts containing it; fails with the last state after <paramref name="timeout"/>.</summary>
    public async Task<List<DrawnText>> WaitForTextAsync(string part, TimeSpan timeout)
    {
        List<DrawnText> texts = [];
        await WaitUntilAsync(
            async () =>
            {
                var frame = await FrameAsync();
                texts = await TextsAsync(frame, frame, part);
                return texts.Count > 0;
            },
            timeout,
            "a text with '" + part + "' drawn");
        return texts;
    }

    /// <summary>Polls <paramref name="done"/> (each poll answered after a frame) until it holds; throws with the app's state after <paramref name="timeout"/>.</summary>
    public async Task WaitUntilAsync(Func<Task<bool>> done, TimeSpan timeout, string what)
    {
        var until = DateTime.UtcNow + timeout;
        while (!await done())
        {
            if (DateTime.UtcNow > until)
            {
                throw new TimeoutException($"waited {timeout.TotalSeconds:0} s for {what}; the app's state: {await StateAsync()}");
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _reader.Dispose();
        _stream.Dispose();
        _socket.Dispose();
        _one.Dispose();
    }
}
