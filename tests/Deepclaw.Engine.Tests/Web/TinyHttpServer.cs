/*
 * Answers HTTP requests on a loopback socket with whatever the test's handler returns, and keeps
 * each parsed request for the test to inspect. The constructor starts listening and launches the
 * accept loop, which gives every connection its own Serve task. Serve reads the head, then the
 * body, queues the request, asks the handler and writes the reply; a connection carries one
 * request and is then closed. One cancellation token runs through the waits, so Dispose can end
 * the loop and any held connection.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Deepclaw.Engine.Tests.Web;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 over a raw socket, so tests see the exact bytes a client
/// sends. The handler returns the reply, or null to hold the connection open without answering.
/// </summary>
public sealed class TinyHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run at once; BaseUrl reads
    /// the real port after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<ReceivedRequest, CannedReply?> _handler;
    /// <summary>
    /// Filled by the accept loop and walked by Dispose, which may be on different threads.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _clients = new();

    public TinyHttpServer(Func<ReceivedRequest, CannedReply?> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public ConcurrentQueue<ReceivedRequest> Requests { get; } = new();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _clients)
            client.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _clients.Add(client);
            // Not awaited, so a connection held open does not stop the loop from accepting the
            // next one.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream);
            var lines = head.Split("\r\n");
            var requestLine = lines[0].Split(' ');
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
            {
                var colon = line.IndexOf(':');
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
            // Without a Content-Length header the body is taken as empty; chunked bodies are not
            // decoded.
            var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
            await stream.ReadExactlyAsync(body, _stop.Token);

            var request = new ReceivedRequest(requestLine[0], requestLine[1], headers, body);
            // Queued before the handler runs, so a test can see the request while its reply is
            // still held back.
            Requests.Enqueue(request);
            var reply = _handler(request);
            if (reply == null)
            {
                // Only Dispose ends this wait, through the cancellation exception caught below.
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }

            // Content-Length must count encoded bytes, not characters: "∞" is one character but
            // three bytes.
            var payload = Encoding.UTF8.GetBytes(reply.Body);
            var text = new StringBuilder()
                .Append($"HTTP/1.1 {reply.Status} {reply.Reason}\r\n")
                .Append($"Content-Length: {payload.Length}\r\n")
                .Append("Connection: close\r\n");
            foreach (var header in reply.Headers)
                text.Append(header).Append("\r\n");
            text.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()), _stop.Token);
            await stream.WriteAsync(payload, _stop.Token);
            await stream.FlushAsync(_stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            client.Dispose();
        }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // Reading single bytes stops exactly after the blank line, so no body byte is swallowed
        // before Serve reads the body.
        while (!(bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
                throw new IOException("connection closed before the request head ended");
            bytes.Add(one[0]);
        }
        return Encoding.ASCII.GetString(bytes.ToArray(), 0, bytes.Count - 4);
    }
}
