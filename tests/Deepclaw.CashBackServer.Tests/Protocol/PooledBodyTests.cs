using System.Net.Http.Headers;
using System.Text;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Protocol;

/// <summary>
/// Bodies read into pooled buffers: whatever their length and however they arrive, the bytes signed are the
/// bytes checked, and a buffer handed back to the pool never leaks one request's bytes into the next.
/// </summary>
public sealed class PooledBodyTests : IAsyncLifetime
{
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(o => o.MaxBodyBytes = 64 * 1024);

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>A rule request grown to about <paramref name="size"/> bytes with JSON white space.</summary>
    private static string RuleOfSize(int size)
    {
        var body = Bodies.Rule().ToJsonString();
        return body.Insert(1, new string(' ', Math.Max(0, size - body.Length)));
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(4095, true)]   // around the first buffer of an undeclared length
    [InlineData(4097, true)]
    [InlineData(40_000, true)] // grown several times
    [InlineData(40_000, false)]
    public async Task A_signed_rule_request_of_any_length_is_read_whole(int size, bool chunked)
    {
        var body = RuleOfSize(size);
        var request = new HttpRequestMessage(HttpMethod.Post, "/v2/rule/get")
        {
            Content = chunked
                ? new StreamContent(new TrickleStream(Encoding.UTF8.GetBytes(body), 700))
                : new ByteArrayContent(Encoding.UTF8.GetBytes(body)),
        };
        request.Headers.TransferEncodingChunked = chunked;
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json");
        request.Headers.TryAddWithoutValidation("sign", TestSigner.Sign(body, TestServer.Secret));

        var (status, code, _) = await TestServer.ReadAsync(await _server.Client.SendAsync(request));
        Assert.Equal((200, 0), (status, code));
    }

    [Fact]
    public async Task A_short_body_after_a_long_one_is_judged_on_its_own_bytes()
    {
        var rule = Bodies.Rule().ToJsonString();
        Assert.Equal(200, (await TestServer.ReadAsync(await _server.PostAsync("/v2/rule/get", RuleOfSize(20_000)))).Status);
        // Signed over a prefix only: leftovers of the earlier body in a reused buffer must not make it pass.
        var cut = rule[..^1];
        var (status, _, _) = await TestServer.ReadAsync(await _server.PostAsync("/v2/rule/get", cut, TestSigner.Sign(rule, TestServer.Secret)));
        Assert.Equal(401, status);
        var (badJson, code, _) = await TestServer.ReadAsync(await _server.PostAsync("/v2/rule/get", cut));
        Assert.Equal((400, 4000), (badJson, code));
    }

    /// <summary>Hands out its bytes a few at a time, as a slow network would.</summary>
    private sealed class TrickleStream(byte[] bytes, int step) : Stream
    {
        private int _at;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _at; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = Math.Min(Math.Min(count, step), bytes.Length - _at);
            Array.Copy(bytes, _at, buffer, offset, n);
            _at += n;
            return n;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
