using System.Net;

namespace Deepclaw.CashBackServer.Hosting;

/// <summary>The server listens on a socket opened before it (<see cref="LoopbackListener"/>); only <see cref="HeldSocketTransport"/> binds it.</summary>
internal sealed class HeldSocketEndPoint(LoopbackListener listener) : EndPoint
{
    public LoopbackListener Listener => listener;

    /// <summary>"127.0.0.1:PORT": the server's listed address is "http://" and this.</summary>
    public override string ToString() => "127.0.0.1:" + listener.Port;
}
