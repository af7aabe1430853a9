/*
 * Exercises WebClient against a TinyHttpServer on the local machine, covering normal replies,
 * error statuses, timeouts, refused connections and invalid requests. A test puts its reply in
 * _replies, sends a request, and usually calls Pump, which drains the queue until the handle is
 * done and returns the response. Outcomes pass through a MainThreadQueue, so nothing is delivered
 * until someone drains it; the last two tests drain by hand to look at the state in between.
 * Failures are expected as responses with status 0 and an error text, not as exceptions.
 */
using System.Net.Sockets;
using System.Text;
using Deepclaw.Engine.Threading;
using Deepclaw.Engine.Web;

namespace Deepclaw.Engine.Tests.Web;

public sealed class WebClientTests : GameTest
{
    private readonly MainThreadQueue _queue = new();
    private readonly WebClient _client;
    /// <summary>
    /// A null entry makes the server keep the connection open without answering. The first entry is
    /// used and not removed, so a test has to add its reply before sending, and later requests in
    /// that test would get the same one.
    /// </summary>
    private readonly List<CannedReply?> _replies = new();
    private readonly TinyHttpServer _server;

    public WebClientTests()
    {
        _client = new WebClient(_queue);
        // The list is read when a request arrives, not here, so replies added after construction
        // are seen; an empty list gives a plain 200.
        _server = new TinyHttpServer(_ => _replies.Count > 0 ? _replies[0] : new CannedReply(200, "OK", ""));
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Get_sends_its_headers_and_returns_status_body_and_headers()
    {
        // The infinity sign takes three bytes in UTF-8, so the text comes back intact only if the
        // body is decoded as UTF-8.
        _replies.Add(new CannedReply(200, "OK", "{\"timestamp\":1700000000000} ∞", "X-Reply: yes"));

        var response = Pump(_client.Send(
            WebRequest.Get(_server.BaseUrl + "/timestamp?x=1", 5).WithHeader("X-Test", "42")));

        Assert.Equal(200, response.StatusCode);
        Assert.True(response.IsSuccess);
        Assert.Null(response.Error);
        Assert.Equal("{\"timestamp\":1700000000000} ∞", response.Text);
        // The server sent X-Reply; the lower-case key checks that the lookup ignores case.
        Assert.Equal("yes", response.Headers["x-reply"]);
        var received = Assert.Single(_server.Requests);
        Assert.Equal("GET", received.Method);
        Assert.Equal("/timestamp?x=1", received.Target);
        Assert.Equal("42", received.Headers["X-Test"]);
        Assert.Empty(received.Body);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Post_sends_the_body_bytes_and_content_type_exactly(bool contentTypeAsHeader)
    {
        const string body = "{\"puid\":\"é∞\",\"n\":1}";
        // There is no space after the semicolon, so a client that parsed this value and wrote it
        // out in its own format would fail the exact comparison below.
        const string contentType = "application/json;charset=utf-8";
        var request = new WebRequest
        {
            Method = WebMethod.Post,
            Url = _server.BaseUrl + "/v2/rule/get",
            Body = body,
            ContentType = contentTypeAsHeader ? null : contentType,
            TimeoutSeconds = 15,
        }.WithHeader("sign", "0123456789abcdef0123456789abcdef").WithHeader("X-Forwarded-For", "10.0.0.7");
        // The result is dropped, so this relies on WithHeader changing the request in place. Both
        // ways of giving the content type must reach the server as the same header.
        if (contentTypeAsHeader)
            request.WithHeader("Content-Type", contentType);
        _replies.Add(new CannedReply(200, "OK", "{\"state\":{\"code\":0}}"));

        var response = Pump(_client.Send(request));

        Assert.True(response.IsSuccess);
        Assert.Equal("{\"state\":{\"code\":0}}", response.Text);
        var received = Assert.Single(_server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal(Encoding.UTF8.GetBytes(body), received.Body);
        Assert.Equal(contentType, received.Headers["Content-Type"]);
        Assert.Equal("0123456789abcdef0123456789abcdef", received.Headers["sign"]);
        Assert.Equal("10.0.0.7", received.Headers["X-Forwarded-For"]);
    }

    /// <summary>
    /// Success follows the 2xx range. Error statuses keep their code and body and also carry an
    /// Error that mentions the code, unlike transport failures, which report status 0.
    /// </summary>
    [Theory]
    [InlineData(200, "OK", "fine", true)]
    [InlineData(201, "Created", "made", true)]
    [InlineData(204, "No Content", "", true)]
    [InlineData(400, "Bad Request", "{\"state\":{\"code\":1}}", false)]
    [InlineData(404, "Not Found", "nothing here", false)]
    [InlineData(500, "Internal Server Error", "boom", false)]
    [InlineData(503, "Service Unavailable", "", false)]
    public void A_status_code_comes_back_with_its_body(int status, string reason, string body, bool success)
    {
        _replies.Add(new CannedReply(status, reason, body));

        var response = Pump(_client.Post(_server.BaseUrl + "/v2/cash/review", "{}", "application/json", 5));

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(body, response.Text);
        Assert.Equal(success, response.IsSuccess);
        if (success)
            Assert.Null(response.Error);
        else
            Assert.Contains(status.ToString(), response.Error);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_with_status_zero()
    {
        _replies.Add(null); // hold the connection open

        // The limit is in seconds; 0.2 keeps the test short, since it has to wait the whole time
        // out.
        var response = Pump(_client.Get(_server.BaseUrl + "/slow", 0.2));

        Assert.Equal(0, response.StatusCode);
        Assert.False(response.IsSuccess);
        Assert.Equal("", response.Text);
        Assert.Contains("timed out", response.Error);
    }

    [Fact]
    public void A_refused_connection_gives_status_zero_and_an_error()
    {
        // Port 0 lets the system pick a free port. It has to be read while the listener is
        // running, before Stop gives it up.
        var probe = new TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop(); // nothing listens there any more

        var response = Pump(_client.Get($"http://127.0.0.1:{port}/timestamp", 5));

        Assert.Equal(0, response.StatusCode);
        Assert.False(response.IsSuccess);
        Assert.False(string.IsNullOrEmpty(response.Error));
    }

    /// <summary>
    /// The cases are an empty string, text that is no URL, a path without a host and a scheme other
    /// than HTTP. On Unix, .NET parses a path with a leading slash as an absolute file URI, so
    /// checking only for an absolute address would let the third one through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/v2/rule/get")]
    [InlineData("ftp://127.0.0.1/file")]
    public void A_bad_address_fails_through_the_callback_without_throwing(string url)
    {
        WebResponse? seen = null;
        var handle = _client.Send(WebRequest.Get(url), r => seen = r);

        var response = Pump(handle);

        // Callback and handle must hand out the same response object, even when no request could
        // be sent.
        Assert.Same(response, seen);
        Assert.Equal(0, response.StatusCode);
        Assert.Contains("Invalid URL", response.Error);
    }

    [Fact]
    public void A_bad_header_fails_through_the_callback_without_throwing()
    {
        // A space is not allowed in an HTTP header name, so the request is refused while it is
        // being built.
        var response = Pump(_client.Send(WebRequest.Get(_server.BaseUrl).WithHeader("Bad Name", "x")));

        Assert.Equal(0, response.StatusCode);
        Assert.NotNull(response.Error);
    }

    [Fact]
    public void The_outcome_arrives_only_when_the_main_thread_drains_the_queue()
    {
        // Shared is static, so the previous queue is kept and put back in the finally block;
        // otherwise later tests would post to this one.
        var previous = MainThreadQueue.Shared;
        var shared = new MainThreadQueue();
        MainThreadQueue.Shared = shared;
        try
        {
            var calls = new List<(WebResponse Response, int Thread)>();
            // A client built without a queue posts to MainThreadQueue.Shared, which is why it was
            // replaced first.
            var handle = new WebClient().Send(WebRequest.Get(_server.BaseUrl + "/timestamp", 5),
                r => calls.Add((r, Environment.CurrentManagedThreadId)));

            // Waits without draining, unlike Pump, so the asserts below see an outcome that is
            // queued but not yet delivered.
            WaitUntil(() => shared.Count > 0);
            Assert.Empty(calls);
            Assert.False(handle.IsDone);
            Assert.True(handle.KeepWaiting);
            Assert.Null(handle.Response);

            shared.Drain();

            var call = Assert.Single(calls);
            // Drain runs the callback on the thread that calls it, here the test's own.
            Assert.Equal(Environment.CurrentManagedThreadId, call.Thread);
            Assert.True(handle.IsDone);
            Assert.False(handle.KeepWaiting);
            Assert.Same(call.Response, handle.Response);
            Assert.Equal(200, call.Response.StatusCode);
        }
        finally
        {
            MainThreadQueue.Shared = previous;
        }
    }

    [Fact]
    public void A_request_is_outstanding_until_its_outcome_is_posted_to_the_main_thread()
    {
        using var answer = new ManualResetEventSlim();
        using var held = new TinyHttpServer(_ =>
        {
            // The wait is bounded so that a test failing before answer.Set() does not leave the
            // server handler blocked for good.
            answer.Wait(TimeSpan.FromMinutes(2));
            return new CannedReply(200, "OK", "");
        });
        // The counter is static, so the test compares with a starting value instead of zero. This
        // holds only while no other request starts or ends during the test.
        var before = WebClient.Outstanding;

        var handle = _client.Get(held.BaseUrl + "/held", 120);
        Assert.Equal(before + 1, WebClient.Outstanding);
        // Once the server has the request, the client is certainly waiting for the answer, and the
        // count must still include it.
        WaitUntil(() => !held.Requests.IsEmpty);
        Assert.Equal(before + 1, WebClient.Outstanding);

        answer.Set();
        // The count falls when the outcome is posted, before delivery, so the handle is still not
        // done at this point.
        WaitUntil(() => WebClient.Outstanding == before);
        Assert.Equal(1, _queue.Count); // posted, not yet handed over
        Assert.False(handle.IsDone);
        _queue.Drain();
        Assert.Equal(200, handle.Response!.StatusCode);
    }

    /// <summary>Plays the host: drains the queue until the request is done (the limit only guards against a hang).</summary>
    private WebResponse Pump(WebRequestHandle handle)
    {
        // Draining comes before the check because IsDone changes only when the queued outcome is
        // run; checking first would cost one more sleep.
        WaitUntil(() =>
        {
            _queue.Drain();
            return handle.IsDone;
        });
        return handle.Response!;
    }

    private static void WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(120);
        // The condition is tested before the deadline, so one that already holds returns at once.
        // It may run many times, about every 2 ms, and has to tolerate that.
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("the request never completed");
            Thread.Sleep(2);
        }
    }
}
