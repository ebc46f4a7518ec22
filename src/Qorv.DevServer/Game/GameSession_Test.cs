/*
 * Runs the commands that make the session misbehave or send load on purpose, so that a client's
 * handling can be tried. A command id picks a case in RunTestCommandAsync, which reads its options
 * from the JSON data, with defaults for those left out, and builds the text through GamePacket.
 * Most cases then pass the bytes to SendMessageAsync, with a list of sizes when the message is to
 * be split. BurstAsync prepares its whole load first and sends it afterwards.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Qorv.DevServer.Game;

/// <summary>The test commands: fragmented, batched, oversized and raw messages, a server close, a reset, and load bursts.</summary>
public sealed partial class GameSession
{
    /// <summary>
    /// An id without a case here falls through the switch and does nothing, with no error.
    /// </summary>
    private async Task RunTestCommandAsync(int id, JsonElement data, CancellationToken token)
    {
        switch (id)
        {
            case GameProtocol.FAULT_FRAGMENT:
                // Without a "sizes" array the default split is used, which asks for 2048 + 2048 +
                // 100 = 4196 as the padded size. An element that is not a 32-bit integer makes
                // GetInt32 throw.
                var sizes = data.ValueKind == JsonValueKind.Object && data.TryGetProperty("sizes", out var s) && s.ValueKind == JsonValueKind.Array
                    ? s.EnumerateArray().Select(e => e.GetInt32()).ToArray()
                    : [2048, 2048, 100];
                var text = GamePacket.Padded(GameProtocol.FAULT_FRAGMENT, NextIdx(), sizes.Sum());
                await SendMessageAsync(Encoding.UTF8.GetBytes(text), sizes, token);
                return;
            case GameProtocol.FAULT_BATCH:
                var count = Math.Clamp(GamePacket.Int(data, "count", 2), 1, 10_000);
                var trailing = data.ValueKind == JsonValueKind.Object && data.TryGetProperty("trailing", out var tr) && tr.ValueKind == JsonValueKind.True;
                // The query is lazy: NextIdx runs as string.Join walks it, once per line and in
                // line order. Enumerating it a second time would use up further indexes.
                var lines = Enumerable.Range(1, count).Select(n => GamePacket.Format(GameProtocol.FAULT_BATCH, NextIdx(), $"{{\"n\":{n}}}"));
                await SendMessageAsync(Encoding.UTF8.GetBytes(string.Join('\n', lines) + (trailing ? "\n" : "")), null, token);
                return;
            case GameProtocol.FAULT_CLOSE:
                // Closing the output sends a frame, and a WebSocket allows one send at a time, so
                // it takes the send lock. The wait stays outside the try: if cancelled, it must
                // not release a lock it never got.
                await _sendLock.WaitAsync(token);
                try
                {
                    await _ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "closed by server", token);
                }
                finally
                {
                    _sendLock.Release();
                }

                return;
            case GameProtocol.FAULT_RESET:
                _reset();
                await _stop.CancelAsync();
                return;
            case GameProtocol.FAULT_FLOOD:
                var bytes = Math.Clamp(GamePacket.Int(data, "bytes", 1 << 20), 64, 64 << 20);
                var flood = Encoding.UTF8.GetBytes(GamePacket.Padded(GameProtocol.FAULT_FLOOD, NextIdx(), bytes));
                // The division rounds down, so one more piece covers the remainder: 100,000 bytes
                // give 1 + 1 pieces of 65,536.
                await SendMessageAsync(flood, Enumerable.Repeat(64 * 1024, (bytes / (64 * 1024)) + 1).ToArray(), token);
                return;
            case GameProtocol.FAULT_RAW:
                // The text goes out as given, without an index or padding; a null becomes an empty
                // message.
                await SendMessageAsync(Encoding.UTF8.GetBytes(GamePacket.Text(data, "text") ?? ""), null, token);
                return;
            case GameProtocol.TEST_HOLD:
                // Commands are handled inside the read loop, so waiting here holds the reading.
                await Task.Delay(Math.Clamp(GamePacket.Int(data, "ms", 500), 0, 60_000), token);
                return;
            case GameProtocol.LOAD_BURST:
                await BurstAsync(GamePacket.Int(data, "count", 1000), GamePacket.Int(data, "size", 200), GamePacket.Int(data, "perMessage", 1), token);
                return;
        }
    }

    private async Task BurstAsync(int count, int size, int perMessage, CancellationToken token)
    {
        count = Math.Clamp(count, 1, 1_000_000);
        // Count must be clamped first, since it is the upper bound here and Math.Clamp throws when
        // the maximum is below the minimum.
        perMessage = Math.Clamp(perMessage, 1, count);
        size = Math.Clamp(size, 40, 1 << 20);

        // Built before sending so the burst measures the connection, not the server's formatting.
        var messages = new List<byte[]>();
        var batch = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            if (batch.Length > 0)
            {
                batch.Append('\n');
            }

            batch.Append(GamePacket.Padded(GameProtocol.LOAD_BURST, NextIdx(), size));
            // The second test flushes a last, partly filled batch: count 1000 with perMessage 300
            // gives messages of 300, 300, 300 and 100 lines.
            if ((i + 1) % perMessage == 0 || i == count - 1)
            {
                messages.Add(Encoding.UTF8.GetBytes(batch.ToString()));
                batch.Clear();
            }
        }

        foreach (var message in messages)
        {
            await SendMessageAsync(message, null, token);
        }
    }
}
