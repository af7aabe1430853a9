/*
 * Lets Kestrel serve on a socket that is already listening. Kestrel picks this factory through
 * CanBind, BindAsync wraps the endpoint in a Listener, and Kestrel then calls AcceptAsync until it
 * returns null. UnbindAsync and DisposeAsync cancel one shared token source, which is how a
 * pending accept ends while the socket itself stays open.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;

namespace Deepclaw.CashBackServer.Hosting;

/// <summary>
/// Kestrel's transport for a <see cref="HeldSocketEndPoint"/>: accepts on the held socket and hands each
/// connection to the same socket connection code Kestrel's own transport uses. The socket stays the
/// listener's: unbinding stops accepting, the listener's owner closes it.
/// </summary>
internal sealed class HeldSocketTransport(ILoggerFactory logging) : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    /// <summary>
    /// Declining other endpoint types leaves them to another registered transport.
    /// </summary>
    public bool CanBind(EndPoint endpoint) => endpoint is HeldSocketEndPoint;

    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
    {
        if (endpoint is not HeldSocketEndPoint held) throw new NotSupportedException("only a held socket can be bound here: " + endpoint);
        var connections = new SocketConnectionContextFactory(new SocketConnectionFactoryOptions(),
            logging.CreateLogger("Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets"));
        return new ValueTask<IConnectionListener>(new Listener(held, connections));
    }

    private sealed class Listener(HeldSocketEndPoint endpoint, SocketConnectionContextFactory connections) : IConnectionListener
    {
        private readonly CancellationTokenSource _unbound = new();

        public EndPoint EndPoint => endpoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            // Links the caller's token with the unbind token so either ends the wait; disposing it
            // per call keeps registrations from piling up on the long-lived _unbound.
            using var either = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _unbound.Token);
            // Only a connection reset goes round again; a new connection or null leaves the loop.
            while (true)
            {
                try
                {
                    var socket = await endpoint.Listener.Socket.AcceptAsync(either.Token);
                    // Sends small answers at once instead of holding them back to fill a packet.
                    socket.NoDelay = true;
                    return connections.Create(socket);
                }
                catch (OperationCanceledException)
                {
                    return null;
                }
                catch (ObjectDisposedException)
                {
                    // The owner closed the socket during or before the accept, which ends
                    // accepting just as an unbind does.
                    return null;
                }
                catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
                {
                    // A client that gave up while queued: take the next one.
                }
                catch (SocketException)
                {
                    return null;
                }
            }
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            // The token stays cancelled, so a later AcceptAsync also returns null.
            _unbound.Cancel();
            return ValueTask.CompletedTask;
        }

        public ValueTask DisposeAsync()
        {
            // Cancelling again does nothing, so disposal works with or without an earlier
            // UnbindAsync.
            _unbound.Cancel();
            connections.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
