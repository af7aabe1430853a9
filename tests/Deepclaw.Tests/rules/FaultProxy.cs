/*
 * Relays HTTP between a client and a server so that tests can lose chosen answers. The constructor
 * starts listening and runs an accept loop, which hands each connection to its own task. That task
 * parses the request, sends it on through one shared HttpClient, then either writes the answer
 * back or resets the connection. The drop counters are shared by the test and the connection
 * tasks, so they are accessed through Volatile and Interlocked.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Deepclaw.Tests.rules;

/// <summary>
/// An HTTP proxy on 127.0.0.1 between the game and the cash-back server. It forwards every request whole; while
/// <see cref="DropReviewAnswers"/> is above 0, a review request is forwarded, its answer read (the server has
/// committed it) and then the connection is closed without a byte of it, as when a connection breaks on the way
/// back. One request per connection ("Connection: close").
/// </summary>
public sealed class FaultProxy : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so proxies can run side by side.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly HttpClient _server;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _drop;
    private int _dropped;

    public FaultProxy(string serverAddress)
    {
        _server = new HttpClient { BaseAddress = new Uri(serverAddress.TrimEnd('/') + "/"), Timeout = TimeSpan.FromSeconds(20) };
        // Listening must begin before the next line, since the real port is known only once the
        // socket is bound.
        _listener.Start();
        Address = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptAsync);
    }

    public string Address { get; }

    /// <summary>Review answers still to drop after the server decided them.</summary>
    public int DropReviewAnswers
    {
        get => Volatile.Read(ref _drop);
        set => Volatile.Write(ref _drop, value);
    }

    /// <summary>Review answers dropped so far.</summary>
    public int Dropped => Volatile.Read(ref _dropped);

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // Cancelling the token or stopping the listener ends the pending accept with one
                // of these exceptions, which is the normal way out of the loop.
                return;
            }
            // Not awaited, so a slow request does not hold up the next connection.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        // Leaving this block closes the connection on every path, and after a drop that close is
        // what sends the reset.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var (method, path, headers, body) = await ReadRequestAsync(stream);
                using var request = new HttpRequestMessage(new HttpMethod(method), path.TrimStart('/'));
                if (method != "GET") request.Content = new ByteArrayContent(body);
                foreach (var (name, value) in headers)
                {
                    // The new request gets its own Host and Content-Length, and Connection
                    // concerns only the link to the client.
                    if (name.Equals("Host", StringComparison.OrdinalIgnoreCase) || name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)
                        || name.Equals("Connection", StringComparison.OrdinalIgnoreCase))
                        continue;
                    // Content headers such as Content-Type are refused by the request's header
                    // collection and go on the body instead. A GET has no body here, so they are
                    // left out.
                    if (!request.Headers.TryAddWithoutValidation(name, value)) request.Content?.Headers.TryAddWithoutValidation(name, value);
                }
                using var answer = await _server.SendAsync(request);
                var answerBody = await answer.Content.ReadAsByteArrayAsync();
                // The path is tested first, so only reviews use up a drop. With the counter at 1,
                // the first review takes it to 0 and is dropped; the next takes it to -1 and
                // passes.
                if (path.StartsWith("/v2/cash/review", StringComparison.Ordinal) && Interlocked.Decrement(ref _drop) >= 0)
                {
                    Interlocked.Increment(ref _dropped);
                    client.Client.LingerState = new LingerOption(true, 0); // a reset, not an orderly end
                    return;
                }
                // A review that passes has pushed the counter below 0, so it is put back and the
                // property does not go on reporting a negative number.
                if (Volatile.Read(ref _drop) < 0) Interlocked.Exchange(ref _drop, 0);
                var head = new StringBuilder();
                head.Append("HTTP/1.1 ").Append((int)answer.StatusCode).Append(' ').Append(answer.ReasonPhrase).Append("\r\n");
                head.Append("Content-Type: ").Append(answer.Content.Headers.ContentType?.ToString() ?? "application/json").Append("\r\n");
                // The length is that of the body actually read, so it holds even if the server
                // sent no length of its own.
                head.Append("Content-Length: ").Append(answerBody.Length).Append("\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                await stream.WriteAsync(answerBody);
            }
            catch (Exception e) when (e is IOException or SocketException or HttpRequestException or TaskCanceledException)
            {
                // the game or the server went away: the game sees a transport failure
            }
        }
    }

    private static async Task<(string Method, string Path, List<(string, string)> Headers, byte[] Body)> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new MemoryStream();
        // Reading single bytes stops exactly after the blank line, leaving the body's first byte
        // in the stream for the loop below.
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("the request ended early");
            buffer.WriteByte(one[0]);
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = new List<(string, string)>();
        var length = 0;
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon <= 0) continue;
            var name = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            headers.Add((name, value));
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(value);
        }
        // Without a Content-Length header the length stays 0, the loop is skipped and the body is
        // empty.
        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            // One read may return only part of the body, so reading goes on until the announced
            // length is reached.
            var n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0) throw new IOException("the body ended early");
            read += n;
        }
        return (first[0], first[1], headers, body);
    }

    private static bool EndsWithBlankLine(MemoryStream buffer)
    {
        if (buffer.Length < 4) return false;
        // GetBuffer avoids a copy for each byte read, but the array can be longer than its
        // content, so the end is found from Length.
        var b = buffer.GetBuffer();
        var n = (int)buffer.Length;
        return b[n - 4] == '\r' && b[n - 3] == '\n' && b[n - 2] == '\r' && b[n - 1] == '\n';
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            // The loop must have ended before the token source it reads is disposed.
            await _loop;
        }
        catch (OperationCanceledException)
        {
        }
        _server.Dispose();
        _stop.Dispose();
    }
}
