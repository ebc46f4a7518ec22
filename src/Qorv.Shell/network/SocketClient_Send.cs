using System.Net.WebSockets;
using System.Text;

/// <summary>
/// Sending: each packet text is one binary message. A send the connection accepts at once (the usual case) is handed
/// over before <see cref="Send(string)"/> returns; otherwise later sends wait behind it in order, so the frame loop
/// never blocks on the network. A close lets the waiting sends go out first.
/// </summary>
public sealed partial class SocketClient
{
    private readonly Queue<byte[]> _sendQueue = new();
    private ClientWebSocket? _sendingOn;
    private Task _sending = Task.CompletedTask;

    /// <summary>Number of packet texts waiting behind a send the connection has not yet accepted.</summary>
    public int PendingSends
    {
        get
        {
            lock (_sendQueue)
            {
                return _sendQueue.Count;
            }
        }
    }

    /// <summary>
    /// Sends one packet text as one binary message. Dropped while closing; without an open connection the reason is
    /// logged, and an aborted connection raises <see cref="ConnectState.ABORTED"/>. A failed send closes the
    /// connection and then raises <see cref="ConnectState.ABORTED"/>.
    /// </summary>
    public void Send(string msg)
    {
        if (_isClosing)
        {
            return;
        }

        var client = _client;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(msg);
            if (client is { State: WebSocketState.Open })
            {
                SendFrame(client, bytes);
                return;
            }

            Log.Error("_client.connected----->>false " + StateText(client));
            if (client is { State: WebSocketState.Aborted })
            {
                UpdateConnectState(ConnectState.ABORTED);
            }
        }
        catch (Exception ex)
        {
            OnSendError(client, ex);
        }
    }

    // The queue's lock makes a send from another thread (serialised by the network manager's lock) safe against the
    // main thread finishing earlier sends.
    private void SendFrame(ClientWebSocket client, byte[] bytes)
    {
        ValueTask pending;
        lock (_sendQueue)
        {
            if (ReferenceEquals(_sendingOn, client))
            {
                _sendQueue.Enqueue(bytes);
                return;
            }

            pending = client.SendAsync(bytes.AsMemory(), WebSocketMessageType.Binary, true, CancellationToken.None);
            if (pending.IsCompleted)
            {
                pending.GetAwaiter().GetResult(); // completed: rethrows a failure, never waits
                return;
            }

            _sendQueue.Clear();
            _sendingOn = client;
        }

        _sending = StartOnMainThread(() => FinishSends(client, pending));
    }

    private async Task FinishSends(ClientWebSocket client, ValueTask pending)
    {
        try
        {
            await pending;
            while (true)
            {
                byte[] next;
                lock (_sendQueue)
                {
                    // A close in progress waits for this loop (see CloseSocketAsync), so what was queued before it still goes out.
                    if (_sendQueue.Count == 0 || !ReferenceEquals(_client, client))
                    {
                        StopSending();
                        return;
                    }

                    next = _sendQueue.Dequeue();
                }

                await client.SendAsync(next.AsMemory(), WebSocketMessageType.Binary, true, CancellationToken.None);
            }
        }
        catch (Exception ex)
        {
            lock (_sendQueue)
            {
                StopSending();
            }

            if (ReferenceEquals(_client, client) && !_isClosing)
            {
                OnSendError(client, ex);
            }
        }
    }

    private void StopSending()
    {
        _sendingOn = null;
        _sendQueue.Clear();
    }

    private void OnSendError(ClientWebSocket? client, Exception ex)
    {
        Log.Error("---------- _client.State :" + StateText(client) + " Send Exception " + ex);
        Close(() => UpdateConnectState(ConnectState.ABORTED));
    }
}
