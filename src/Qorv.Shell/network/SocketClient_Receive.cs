using System.Net.WebSockets;
using System.Text;
using Qorv.Engine.Logging;

/// <summary>
/// The receive loop: fragments of a message are split into packet texts as they arrive, a packet that runs on into
/// the next fragment collected in the reassembly buffer until its line feed or the message's end.
/// </summary>
public sealed partial class SocketClient
{
    /// <summary>Splits one whole message into packet texts at every line feed (empty pieces kept) and hands each on in order.</summary>
    public void OnReceivedMessage(Stream ms)
    {
        using var copy = new MemoryStream();
        ms.CopyTo(copy);
        DeliverMessage(copy.GetBuffer().AsSpan(0, (int)copy.Length));
    }

    // A line feed byte never occurs inside a multi-byte UTF-8 sequence, so the bytes are split before decoding; the
    // UTF-8 receiver takes a whole run of packets and splits it itself.
    private void DeliverMessage(ReadOnlySpan<byte> message)
    {
        if (_deliverUtf8 is not null)
        {
            _deliverUtf8(message);
            return;
        }

        foreach (var piece in message.Split((byte)PACKAGE_SPLIT))
        {
            _deliver(Encoding.UTF8.GetString(message[piece]));
        }
    }

    private async Task ReceiveLoop(ClientWebSocket client)
    {
        var turn = 0;
        var turnStart = Now();
        while (!_isClosing && ReferenceEquals(_client, client) && client.State == WebSocketState.Open)
        {
            ValueWebSocketReceiveResult result;
            try
            {
                var pending = client.ReceiveAsync(buffer.AsMemory(), CancellationToken.None);
                var waits = !pending.IsCompleted;
                result = await pending;
                if (waits)
                {
                    turn = 0; // the loop waited for the network: a new turn begins where it resumed
                    turnStart = Now();
                }
            }
            catch (Exception ex)
            {
                // Reset or protocol error: the loop ends without an event; the next Send finds the client aborted.
                // The cause goes to the engine log at once, whatever the script log's debug switch says.
                EngineLog.Warning("--------------- receive loop ended : " + CauseOf(ex));
                return;
            }

            if (_isClosing || !ReferenceEquals(_client, client))
            {
                break; // our own close is under way; it owns the rest of the handshake
            }

            if (result.MessageType == WebSocketMessageType.Close)
            {
                Log.Error("--------------- 收到 关闭消息 -------------------");
                try
                {
                    await client.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None);
                }
                catch (Exception ex)
                {
                    Log.Debug("close answer failed: " + ex.Message);
                    return;
                }

                continue;
            }

            if (!Collect(client, result))
            {
                return;
            }

            // Data already buffered completes every receive at once, so a flooding peer would hold the frame loop
            // for good: past the time budget (or the byte ceiling, for a clock that stands still) the loop gives the
            // frame back and goes on in the next one. A budget in time rather than bytes lets a burst through whole.
            turn += result.Count;
            if (turn >= ReceiveBudgetBytes || Now() - turnStart >= ReceiveBudgetSeconds)
            {
                await Task.Yield();
                turn = 0;
                turnStart = Now();
            }
        }

        Log.Error("------------------ 退出监听消息 -------------------------");
    }

    // Returns false when the message grew past the limit and the connection is being failed.
    private bool Collect(ClientWebSocket client, ValueWebSocketReceiveResult result)
    {
        var n = result.Count;
        if (messageLen + n > MaxMessageSize)
        {
            Log.Error("--------------- message too big : more than " + MaxMessageSize + " bytes, closing the connection");
            messageLen = 0;
            memStream?.SetLength(0);
            _closeTask = FailAsync(client, WebSocketCloseStatus.MessageTooBig, "message too big", ConnectState.ABORTED);
            return false;
        }

        return TakeFragment(buffer.AsSpan(0, n), result.EndOfMessage);
    }

    /// <summary>
    /// Splits one fragment of a message: every packet text that ends in it is handed on at once; the piece after its
    /// last line feed is kept until the next fragment, or handed on at the message's end. False when there is no
    /// reassembly buffer for a piece to wait in.
    /// </summary>
    internal bool TakeFragment(ReadOnlySpan<byte> chunk, bool endOfMessage)
    {
        if (endOfMessage && messageLen == 0)
        {
            // The common case, a message in one fragment, is handed on straight from the receive buffer.
            Hand(chunk);
            return true;
        }

        var stream = memStream;
        if (stream is null)
        {
            Log.Error("--------------- no reassembly buffer (OnRegister not called, or OnRemove ran); the receive loop stops");
            return false;
        }

        // Packets end at line feeds, so each one that ends here goes on straight from the receive buffer; only a
        // packet that runs on into the next fragment is copied, into memStream.
        messageLen += chunk.Length;
        var last = chunk.LastIndexOf((byte)PACKAGE_SPLIT);
        if (last >= 0)
        {
            // The piece carried over ends at the fragment's first line feed.
            var first = chunk.IndexOf((byte)PACKAGE_SPLIT);
            stream.Seek(0, SeekOrigin.End);
            stream.Write(chunk[..first]);
            HandCarried(stream);
            if (last > first)
            {
                Hand(chunk[(first + 1)..last]);
            }

            chunk = chunk[(last + 1)..];
        }

        stream.Seek(0, SeekOrigin.End);
        stream.Write(chunk);
        if (endOfMessage)
        {
            messageLen = 0;
            HandCarried(stream);
        }

        stream.Position = 0;
        return true;
    }

    // Hands on the piece collected in the stream as one packet text and empties the stream.
    private void HandCarried(MemoryStream stream)
    {
        try
        {
            DeliverMessage(stream.GetBuffer().AsSpan(0, (int)stream.Length));
        }
        catch (Exception ex)
        {
            Log.Error("--------------- message hand-over failed : " + ex);
        }
        finally
        {
            stream.SetLength(0);
        }
    }

    private static string CauseOf(Exception ex) =>
        ex.InnerException is { } inner && inner.Message != ex.Message ? ex.Message + " (" + inner.Message + ")" : ex.Message;

    private void Hand(ReadOnlySpan<byte> message)
    {
        try
        {
            DeliverMessage(message);
        }
        catch (Exception ex)
        {
            Log.Error("--------------- message hand-over failed : " + ex);
        }
    }
}
