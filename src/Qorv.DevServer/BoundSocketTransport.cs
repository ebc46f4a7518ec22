using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;

namespace Qorv.DevServer;

/// <summary>
/// Kestrel's transport over a socket the caller bound and set listening before the server was built: its address is
/// known at once, and clients that connect while the server is still starting wait in the socket's backlog instead of
/// being refused. The transport owns the socket from here on and closes it when the server stops.
/// </summary>
internal sealed class BoundSocketTransport(Socket listener) : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    /// <summary>The socket's own address.</summary>
    public IPEndPoint EndPoint { get; } = (IPEndPoint)(listener.LocalEndPoint ?? throw new ArgumentException("The socket is not bound.", nameof(listener)));

    /// <summary>True only for the socket's own address.</summary>
    public bool CanBind(EndPoint endpoint) => endpoint is IPEndPoint ip && ip.Equals(EndPoint);

    /// <summary>The listener over the socket (it is bound already).</summary>
    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        CanBind(endpoint)
            ? ValueTask.FromResult<IConnectionListener>(new Listener(listener, EndPoint))
            : throw new InvalidOperationException($"This transport serves only {EndPoint}, not {endpoint}.");

    private sealed class Listener(Socket socket, IPEndPoint endPoint) : IConnectionListener
    {
        private readonly SocketConnectionContextFactory _connections = new(new SocketConnectionFactoryOptions(), NullLogger.Instance);

        public EndPoint EndPoint => endPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            while (true)
            {
                try
                {
                    var accepted = await socket.AcceptAsync(cancellationToken);
                    accepted.NoDelay = true;
                    return _connections.Create(accepted);
                }
                catch (ObjectDisposedException)
                {
                    return null;
                }
                catch (SocketException ex) when (ex.SocketErrorCode == SocketError.OperationAborted)
                {
                    return null;
                }
                catch (SocketException)
                {
                    // One client reset its connection before it was taken: keep accepting the others.
                }
            }
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            socket.Dispose();
            return ValueTask.CompletedTask;
        }

        public ValueTask DisposeAsync()
        {
            socket.Dispose();
            _connections.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
