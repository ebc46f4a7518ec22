/*
 * Serves one WebSocket client from a single receive loop: RunAsync gathers a whole message and
 * splits it into lines, and HandleAsync parses each line and dispatches on its packet id. Requests
 * are handled one after another, while a push loop started by the first accepted sign-in sends
 * alongside them. Both share the packet counter, which is advanced atomically, and the socket,
 * whose data sends pass through one lock. Sign-in sets the user id that the account and battle
 * requests require. When the receive loop ends, it cancels the session's stop source, which ends
 * the push loop too.
 */
using System.Buffers;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Qorv.DevServer.Game;

/// <summary>
/// One client connection of the game server: reads client packets, answers sign-in and heartbeats, pushes notices
/// to a signed-in client, plays the game's requests against the account store, and carries out the test commands
/// when they are enabled.
/// </summary>
public sealed partial class GameSession
{
    private readonly WebSocket _ws;
    private readonly GameServerOptions _options;
    private readonly GameStore _store;
    private readonly Action _reset;
    private readonly ILogger _log;
    /// <summary>
    /// A WebSocket allows one outstanding send at a time, and the receive loop and the push loop
    /// both send. The lock is held for a whole message, so fragments of two messages cannot
    /// interleave.
    /// </summary>
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    /// <summary>
    /// Cancelled when RunAsync leaves; the push loop waits on this token directly.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();
    private long _idx;
    /// <summary>
    /// Null until a sign-in is accepted; a later sign-in on the same connection replaces it.
    /// </summary>
    private string? _userId;

    /// <summary>A session over an accepted WebSocket; <paramref name="reset"/> drops the TCP connection without a close.</summary>
    public GameSession(WebSocket ws, GameServerOptions options, GameStore store, Action reset, ILogger log)
    {
        _ws = ws;
        _options = options;
        _store = store;
        _reset = reset;
        _log = log;
    }

    /// <summary>The signed-in user id, or null before sign-in.</summary>
    public string? UserId => _userId;

    /// <summary>Runs the session until the client closes, the connection drops or <paramref name="aborted"/> fires.</summary>
    public async Task RunAsync(CancellationToken aborted)
    {
        // Either the caller's token or the session's own stop cancels a pending receive or send.
        using var link = CancellationTokenSource.CreateLinkedTokenSource(aborted, _stop.Token);
        var token = link.Token;
        var message = new ArrayBufferWriter<byte>(4096);
        try
        {
            while (_ws.State == WebSocketState.Open && !token.IsCancellationRequested)
            {
                // The buffer is reused, so the count must restart at zero for the size check below
                // to measure this message alone.
                message.Clear();
                var kind = await ReadMessageAsync(message, token);
                if (kind == WebSocketMessageType.Close)
                {
                    // The client began the closing handshake, so only the answering close frame is
                    // owed; CloseOutputAsync sends it without waiting for another.
                    if (_ws.State == WebSocketState.CloseReceived)
                    {
                        await _ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, token);
                    }

                    break;
                }

                // With a limit of 1048576 bytes, a message of exactly that size passes and one
                // byte more closes the session.
                if (message.WrittenCount > _options.MaxMessageSize)
                {
                    await _ws.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, "message too big", token);
                    break;
                }

                // A message may carry several packets, one a line. Empty lines are skipped, so
                // "a\n\nb\n" gives two packets. Binary messages are decoded the same way, as the
                // kind is only compared with Close.
                foreach (var line in Encoding.UTF8.GetString(message.WrittenSpan).Split('\n'))
                {
                    if (line.Length > 0)
                    {
                        // Awaited before the next line is taken, so requests are carried out in
                        // the order they arrived.
                        await HandleAsync(line, token);
                    }
                }
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // These exceptions are the ordinary ends of a connection; others propagate to the
            // caller after the finally block has run.
            _log.LogDebug("session ended: {Reason}", ex.Message);
        }
        finally
        {
            await _stop.CancelAsync();
        }
    }

    /// <summary>
    /// Joins frames until the end of the message. The count can pass the limit by no more than the
    /// last read kept, which is enough for the caller to see that the message is too big.
    /// </summary>
    private async Task<WebSocketMessageType> ReadMessageAsync(ArrayBufferWriter<byte> message, CancellationToken token)
    {
        while (true)
        {
            var result = await _ws.ReceiveAsync(message.GetMemory(4096), token);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return WebSocketMessageType.Close;
            }

            // Past the limit the rest is not kept; the caller closes the session.
            if (message.WrittenCount <= _options.MaxMessageSize)
            {
                // Without this call the writer offers the same free space again, so the rest of an
                // oversized message is read without growing the buffer.
                message.Advance(result.Count);
            }

            if (result.EndOfMessage)
            {
                return result.MessageType;
            }
        }
    }

    private async Task HandleAsync(string line, CancellationToken token)
    {
        if (!GamePacket.TryRead(line, out var id, out var data))
        {
            // A malformed line costs only an error answer; the session and the remaining lines go
            // on.
            await SendErrorAsync(400, "malformed packet", token);
            return;
        }

        switch (id)
        {
            case GameProtocol.SIGN_IN:
                await SignInAsync(data, token);
                return;
            case GameProtocol.HEARTBEAT:
                // The client's value is echoed as raw JSON, so 12.50 stays 12.50 and a string
                // keeps its quotes. Missing data or a missing "t" gives 0.
                var t = data.ValueKind == JsonValueKind.Object && data.TryGetProperty("t", out var tv) ? tv.GetRawText() : "0";
                await SendPacketAsync(GameProtocol.HEARTBEAT, $"{{\"t\":{t},\"serverTime\":{ServerTime()}}}", token);
                return;
            // The range stands for the requests that need a sign-in. A new id inside it also needs
            // a case in PlayAsync, which has no default and would otherwise give no answer.
            case >= GameProtocol.ACCOUNT and <= GameProtocol.RULES:
                if (_userId is null)
                {
                    await SendErrorAsync(401, "not signed in", token);
                }
                else
                {
                    await PlayAsync(id, data, token);
                }

                return;
            case >= GameProtocol.FAULT_FRAGMENT and <= GameProtocol.TEST_HOLD:
                if (_options.EnableTestCommands)
                {
                    await RunTestCommandAsync(id, data, token);
                }
                else
                {
                    await SendErrorAsync(403, "test commands are disabled", token);
                }

                return;
            default:
                await SendErrorAsync(_userId is null ? 401 : 404, _userId is null ? "not signed in" : "unknown packet id", token);
                return;
        }
    }

    private async Task SignInAsync(JsonElement data, CancellationToken token)
    {
        var user = GamePacket.Text(data, "userID");
        var secret = GamePacket.Text(data, "token");
        var accepted = !string.IsNullOrWhiteSpace(user) && !string.IsNullOrWhiteSpace(secret)
            && (_options.RequiredToken is null || string.Equals(secret, _options.RequiredToken, StringComparison.Ordinal));
        if (!accepted)
        {
            await SendErrorAsync(401, "sign-in refused", token);
            return;
        }

        // Read before the assignment below, so a repeated sign-in changes the user but does not
        // start a second push loop.
        var first = _userId is null;
        _userId = user;
        var name = GamePacket.Text(data, "gameUserID") is { Length: > 0 } gameUser ? gameUser : user!;
        await SendPacketAsync(GameProtocol.SIGN_IN, new { ok = true, userID = user, name, serverTime = ServerTime() }, token);
        await SendPacketAsync(GameProtocol.RULES, GameRules.Rules(), token);
        await SendAccountAsync(token);
        if (first)
        {
            // Not awaited, because the loop lasts as long as the session and the receive loop must
            // continue. It starts after the account is sent, so the welcome follows the sign-in
            // answers.
            _ = PushLoopAsync(name, _stop.Token);
        }
    }

    private async Task PushLoopAsync(string name, CancellationToken token)
    {
        try
        {
            // Numbers the pushes separately from the packet index: the welcome is 1 and the first
            // timed notice is 2.
            var seq = 1;
            await SendPacketAsync(GameProtocol.PUSH, new { seq, kind = "welcome", text = "欢迎, " + name + "!", serverTime = ServerTime() }, token);
            // The welcome has already gone out at this point; only the timed notices are switched
            // off. PeriodicTimer would reject a period of zero.
            if (_options.PushIntervalSeconds <= 0)
            {
                return;
            }

            using var timer = new PeriodicTimer(TimeSpan.FromSeconds(_options.PushIntervalSeconds));
            while (await timer.WaitForNextTickAsync(token))
            {
                seq++;
                await SendPacketAsync(GameProtocol.PUSH, new { seq, kind = "notice", text = "服务器公告 #" + seq.ToString(CultureInfo.InvariantCulture), serverTime = ServerTime() }, token);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // the session has ended
        }
    }

    private static long ServerTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private Task SendErrorAsync(int code, string error, CancellationToken token) =>
        SendPacketAsync(GameProtocol.ERROR, new { code, error }, token);

    private Task SendPacketAsync<T>(int id, T data, CancellationToken token) =>
        SendMessageAsync(Encoding.UTF8.GetBytes(GamePacket.Format(id, NextIdx(), data)), null, token);

    /// <summary>
    /// A string argument binds here rather than to the generic overload, so it must already be JSON
    /// text; it is not serialised again.
    /// </summary>
    private Task SendPacketAsync(int id, string dataJson, CancellationToken token) =>
        SendMessageAsync(Encoding.UTF8.GetBytes(GamePacket.Format(id, NextIdx(), dataJson)), null, token);

    /// <summary>
    /// Atomic because both loops draw numbers; the first packet gets 1.
    /// </summary>
    private long NextIdx() => Interlocked.Increment(ref _idx);

    // One message, in one frame or in fragments of the given sizes (the last fragment takes any rest).
    private async Task SendMessageAsync(ReadOnlyMemory<byte> payload, IReadOnlyList<int>? fragments, CancellationToken token)
    {
        // Taken outside the try, so a cancelled wait does not release a lock it never held.
        await _sendLock.WaitAsync(token);
        try
        {
            if (fragments is null || fragments.Count == 0)
            {
                await _ws.SendAsync(payload, WebSocketMessageType.Text, true, token);
                return;
            }

            var offset = 0;
            for (var i = 0; i < fragments.Count; i++)
            {
                var last = i == fragments.Count - 1;
                // Ten bytes with sizes 4, 3, 2 go out as 4, 3, 3. Sizes past the end are clamped:
                // five bytes with 4, 4, 4 go out as 4, 1, 0, and the empty last frame still ends
                // the message.
                var size = last ? payload.Length - offset : Math.Min(fragments[i], payload.Length - offset);
                await _ws.SendAsync(payload.Slice(offset, size), WebSocketMessageType.Text, last, token);
                offset += size;
            }
        }
        finally
        {
            _sendLock.Release();
        }
    }
}
