using System.Net.WebSockets;

/// <summary>Closing: the sends still queued, then the close handshake (both bounded by the time-out), the release of the client and the close callback.</summary>
public sealed partial class SocketClient
{
    /// <summary>
    /// Starts closing and returns at once; <paramref name="funcCallback"/> (may be null) runs on the main thread when
    /// the close has finished. While a close is in progress a further call returns at once and its callback never runs.
    /// </summary>
    public void Close(Action? funcCallback)
    {
        if (_isClosing)
        {
            return;
        }

        _ = StartClose(funcCallback);
    }

    /// <summary>
    /// Drops the connection of a game that is going: a connect in progress is called off, an open connection closed
    /// cleanly, and neither reports an event; the next <see cref="ConnetServer"/> waits for the close.
    /// </summary>
    internal void Release()
    {
        _connectGeneration++;
        if (_client is not null && !_isClosing)
        {
            _ = StartClose(null);
        }
    }

    private Task StartClose(Action? funcCallback)
    {
        var task = StartOnMainThread(() => CloseSocketAsync(funcCallback));
        if (!task.IsCompleted)
        {
            _closeTask = task;
        }

        return task;
    }

    private async Task CloseSocketAsync(Action? funcCallback)
    {
        var client = _client;
        try
        {
            if (client is { State: WebSocketState.Open or WebSocketState.Connecting or WebSocketState.Aborted })
            {
                _isClosing = true;

                // A peer that never answers the close (or never reads) must not keep the client closing for ever.
                var deadline = StartDeadline(_timeOutMilliseconds);
                try
                {
                    // Sends made before the close go out first, in order; the socket takes no close while one is sending.
                    if (!_sending.IsCompleted)
                    {
                        await _sending.WaitAsync(deadline.Token);
                    }

                    await client.CloseAsync(WebSocketCloseStatus.NormalClosure, string.Empty, deadline.Token);
                    client.Dispose();
                }
                catch (Exception ex)
                {
                    Log.Error("------------ Close Exception : " + ex);
                    client.Abort();
                    client.Dispose();
                }
                finally
                {
                    EndDeadline(deadline);
                }
            }
        }
        finally
        {
            FinishClose(client, funcCallback);
        }
    }

    // Fails the connection at once (status 1009 for an oversized message): say why in a close frame, then drop it.
    /// <summary>Fails the open connection with close status 1008 and <paramref name="reason"/>; <see cref="ConnectState.ABORTED"/> follows. False (and nothing happens) without one or while a close runs.</summary>
    internal bool FailConnection(string reason)
    {
        if (_client is not { } client || _isClosing)
        {
            return false;
        }

        _closeTask = FailAsync(client, WebSocketCloseStatus.PolicyViolation, reason, ConnectState.ABORTED);
        return true;
    }

    private async Task FailAsync(ClientWebSocket client, WebSocketCloseStatus status, string reason, int eventId)
    {
        _isClosing = true;
        var deadline = StartDeadline(_timeOutMilliseconds);
        try
        {
            await client.CloseOutputAsync(status, reason, deadline.Token);
        }
        catch (Exception ex)
        {
            Log.Error("------------ Close Exception : " + ex);
        }
        finally
        {
            EndDeadline(deadline);
            client.Abort();
            client.Dispose();
            FinishClose(client, () => UpdateConnectState(eventId));
        }
    }

    private void FinishClose(ClientWebSocket? client, Action? funcCallback)
    {
        Log.Error(client is null ? "--------------- Close client is null !" : "--------------- Close client state " + client.State);
        if (ReferenceEquals(_client, client))
        {
            _client = null;
        }

        client?.Dispose();
        _isClosing = false;
        try
        {
            funcCallback?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error("------------ Close callback failed : " + ex);
        }
    }
}
