using System.Net.Sockets;
using System.Net.WebSockets;
using Qorv.Shell.Network;

/// <summary>Connecting: one connection at a time, a time-out, and the connection events of the outcome.</summary>
public sealed partial class SocketClient
{
    // Bytes the connection's stream takes from the socket in one system call at most.
    private const int READ_AHEAD_BYTES = 64 * 1024;

    private readonly HttpMessageInvoker _invoker = CreateInvoker();
    private int _connectGeneration;
    private Task _closeTask = Task.CompletedTask;

    /// <summary>
    /// Starts connecting to the WebSocket address <paramref name="server"/> and returns at once. An open or opening
    /// connection is closed first (without an event). Success raises <see cref="ConnectState.CONNECT"/>; a failure or
    /// the time-out raises <see cref="ConnectState.EXCEPTION"/> after the clean-up close.
    /// </summary>
    public void ConnetServer(string server)
    {
        var generation = ++_connectGeneration;
        _ = StartOnMainThread(() => ConnectSocketAsync(server, generation));
    }

    private async Task ConnectSocketAsync(string server, int generation)
    {
        try
        {
            // One connection only: wait for a close in progress, then close what is still open or opening, so an
            // old receive loop never outlives its client.
            while (generation == _connectGeneration)
            {
                if (!_closeTask.IsCompleted)
                {
                    await _closeTask;
                }
                else if (_client is not null)
                {
                    await StartClose(null);
                }
                else
                {
                    break;
                }
            }
        }
        catch (Exception ex)
        {
            Log.Error("-------------- close before connect failed : " + ex);
        }

        if (generation != _connectGeneration)
        {
            return; // a later ConnetServer took over
        }

        if (!IsWebSocketAddress(server))
        {
            Log.Error("-------------- _ConnectServer refused : only ws:// and wss:// addresses : " + LogPayload.Cut(server));
            UpdateConnectState(ConnectState.EXCEPTION);
            return;
        }

        var client = new ClientWebSocket();
        _client = client;
        var timeout = StartDeadline(_timeOutMilliseconds);
        try
        {
            await client.ConnectAsync(new Uri(server), _invoker, timeout.Token);
            if (!ReferenceEquals(_client, client))
            {
                client.Dispose();
                return;
            }

            memStream?.SetLength(0);
            messageLen = 0;
            FinishConnect(client);
        }
        catch (Exception ex)
        {
            if (!ReferenceEquals(_client, client))
            {
                client.Dispose();
                return; // closed or replaced while connecting; whoever did that reports
            }

            Log.Error(ex.Message);
            Close(() => UpdateConnectState(ConnectState.EXCEPTION));
        }
        finally
        {
            EndDeadline(timeout);
        }
    }

    private void FinishConnect(ClientWebSocket client)
    {
        if (client.State == WebSocketState.Open)
        {
            Log.Error("-------------- _ConnectServer success --------------- : " + client.State);

            // The event goes first so the script always sees CONNECT before the first packet of this connection.
            UpdateConnectState(ConnectState.CONNECT);
            _ = ReceiveLoop(client);
            return;
        }

        Log.Error("-------------- _ConnectServer fail ---------------");
        Close(() => UpdateConnectState(ConnectState.EXCEPTION));
    }

    // The platform's handler with the connection the plain client would make, except that the socket's stream reads
    // ahead: the receive buffer is 2 KiB, and without it every receive that is not served from the connection's own
    // 4 KiB buffer is a system call. TLS for wss:// and a proxy, when one is set up, sit above this stream as before.
    private static HttpMessageInvoker CreateInvoker() => new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.Zero,
        UseCookies = false,
        ConnectCallback = static async (context, cancel) =>
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new ReadAheadStream(new NetworkStream(socket, ownsSocket: true), READ_AHEAD_BYTES);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    });

    // The game-server connection speaks WebSocket only; any other scheme (a file, plain http) is refused by name.
    internal static bool IsWebSocketAddress(string? server) =>
        Uri.TryCreate(server, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeWs || uri.Scheme == Uri.UriSchemeWss);
}
