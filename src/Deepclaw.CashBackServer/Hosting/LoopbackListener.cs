using System.Net;
using System.Net.Sockets;

namespace Deepclaw.CashBackServer.Hosting;

/// <summary>
/// A listening socket on 127.0.0.1 with an ephemeral port, open before the server that will answer on it.
/// Its address is known at once, and a client that connects before the server is up waits in the socket's
/// queue until the server takes the connection, as with any slow server. Disposing closes it: clients still
/// queued are reset, later ones refused.
/// </summary>
public sealed class LoopbackListener : IDisposable
{
    private const int Backlog = 512;

    public LoopbackListener()
    {
        Socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            Socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            Socket.Listen(Backlog);
        }
        catch
        {
            Socket.Dispose();
            throw;
        }
        Port = ((IPEndPoint)Socket.LocalEndPoint!).Port;
    }

    internal Socket Socket { get; }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT" (no trailing slash).</summary>
    public string BaseAddress => "http://127.0.0.1:" + Port;

    public void Dispose() => Socket.Dispose();
}
