/*
 * Checks the limit on the size of request bodies from both sides: one byte over is answered with
 * 413 and code 4013, and exactly at the limit is read. The server is started with a small limit,
 * and Padded builds valid review bodies of an exact size.
 */
using System.Net.Http.Headers;
using System.Text;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Endpoints;

public sealed class BodyLimitTests : IAsyncLifetime
{
    private const int Limit = 4096;
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(o => o.MaxBodyBytes = Limit);

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Measures the body with an empty pad, then adds one x for each missing character. The size
    /// must not be below that first length, or the string constructor throws on a negative count.
    /// </summary>
    private static string Padded(int size)
    {
        var body = Bodies.Review();
        body["pad"] = "";
        var padding = size - body.ToJsonString().Length;
        body["pad"] = new string('x', padding);
        return body.ToJsonString();
    }

    [Theory]
    [InlineData("/v2/rule/get")]
    [InlineData("/v2/cash/review")]
    public async Task BodyOverTheLimitIs413AndStoresNothing(string path)
    {
        var (status, code, _) = await TestServer.ReadAsync(await _server.PostAsync(path, Padded(Limit + 1)));

        Assert.Equal(413, status);
        Assert.Equal(4013, code);
        Assert.Empty(_server.ReadReviews());
    }

    [Fact]
    public async Task ChunkedBodyOverTheLimitIs413()
    {
        var body = Padded(Limit * 4);
        var request = new HttpRequestMessage(HttpMethod.Post, "/v2/cash/review")
        {
            Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(body))),
        };
        // A chunked request announces no length, so the server can notice the excess only while it
        // reads.
        request.Headers.TransferEncodingChunked = true;
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json");
        // The body is signed, so a refusal comes from its size and not from a missing signature.
        request.Headers.TryAddWithoutValidation("sign", TestSigner.Sign(body, TestServer.Secret));

        var (status, code, _) = await TestServer.ReadAsync(await _server.Client.SendAsync(request));

        Assert.Equal(413, status);
        Assert.Equal(4013, code);
    }

    [Fact]
    public async Task BodyAtTheLimitIsRead()
    {
        var body = Padded(Limit);
        // Padded counts characters while the limit counts bytes. This makes sure the two agree for
        // this body.
        Assert.Equal(Limit, Encoding.UTF8.GetByteCount(body));
        var (status, code, _) = await TestServer.ReadAsync(await _server.PostAsync("/v2/cash/review", body));

        Assert.Equal(200, status);
        Assert.Equal(0, code);
    }
}
