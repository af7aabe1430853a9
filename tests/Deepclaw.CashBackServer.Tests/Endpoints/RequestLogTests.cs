using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Endpoints;

public sealed class RequestLogTests
{
    [Fact]
    public async Task LogNamesEveryRequestButNeverTheSecretSignatureOrAccountTexts()
    {
        var log = new RecordingLoggerProvider();
        await using (var server = await TestServer.StartAsync(o => o.LoggerProvider = log))
        {
            var rule = Bodies.Rule().ToJsonString();
            var review = Bodies.Review().ToJsonString();
            await server.PostAsync("/v2/rule/get", rule);
            await server.PostAsync("/v2/rule/get", rule, "0123456789abcdef0123456789abcdef");
            await server.PostAsync("/v2/cash/review", review);
            await server.PostAsync("/v2/cash/review", Bodies.Review(amount: 5).ToJsonString());
            await server.Client.GetAsync("/timestamp");
        }

        var all = string.Join("\n", log.Lines);
        Assert.Contains("POST /v2/rule/get 200", all);
        Assert.Contains("POST /v2/rule/get 401", all);
        Assert.Contains("POST /v2/cash/review 200", all);
        Assert.Contains("GET /timestamp 200", all);
        Assert.Contains("does not cover item value", all);
        Assert.DoesNotContain(TestServer.Secret, all);
        Assert.DoesNotContain(TestSigner.Sign(Bodies.Rule().ToJsonString(), TestServer.Secret), all);
        Assert.DoesNotContain("0123456789abcdef0123456789abcdef", all);
        Assert.DoesNotContain("player.one@example.com", all);
    }
}
