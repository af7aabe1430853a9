/*
 * Starts the embedded server on settings held in memory and checks which operator keys reach it.
 * Closed channels, closed countries and the body limit must apply, while the listen address and
 * the secret must not. The options are checked first, then the running host is asked over HTTP
 * with signed rule requests.
 */
using Deepclaw.CashBackServer.Configuration;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Extensions.Configuration;

namespace Deepclaw.CashBackServer.Tests.Configuration;

/// <summary>The server embedded in the game takes the operator's "Server" settings as the stand-alone one does.</summary>
public sealed class EmbeddedSettingsTests
{
    [Fact]
    public async Task Closed_channels_and_countries_and_the_body_limit_apply_to_the_embedded_server()
    {
        var dataDir = Directory.CreateTempSubdirectory("deepclaw-embedded-").FullName;
        try
        {
            var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Server:ClosedChannels"] = "trial",
                ["Server:ClosedCountries:0"] = "FR",
                ["Server:MaxBodyBytes"] = "2048",
                ["Server:Listen"] = "http://0.0.0.0:80",
                ["Server:Secret"] = "not-the-install-secret",
            }).Build();
            var options = ServerSettings.ForEmbedded(config, dataDir, TestServer.SampleRulesPath);
            Assert.Equal(Path.Combine(dataDir, "cashback.db"), options.DatabasePath);
            Assert.Equal(TestServer.SampleRulesPath, options.RulesPath);
            // ForEmbedded must have written this file by the time it returns; equality with it
            // shows that the configured Server:Secret was passed over.
            var secret = File.ReadAllText(Path.Combine(dataDir, ServerSettings.InstallSecretFile)).Trim();
            Assert.Equal(secret, options.Secret);

            await using var host = await CashBackServerHost.StartAsync(options);
            Assert.StartsWith("http://127.0.0.1:", host.BaseAddress);
            using var client = new HttpClient { BaseAddress = new Uri(host.BaseAddress) };
            async Task<(int Status, long Code)> Post(string body)
            {
                using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
                content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
                using var request = new HttpRequestMessage(HttpMethod.Post, "/v2/rule/get") { Content = content };
                // The signature covers the exact text sent and uses the host's own secret.
                request.Headers.TryAddWithoutValidation("sign", TestSigner.Sign(body, options.Secret));
                var (status, code, _) = await TestServer.ReadAsync(await client.SendAsync(request));
                return (status, code);
            }

            // The baseline: code 0 here ties each 1 below to the single field changed.
            Assert.Equal((200, 0L), await Post(Bodies.Rule().ToJsonString()));
            // A closed channel or country still answers HTTP 200; only the code in the body tells
            // the refusal.
            Assert.Equal((200, 1L), await Post(Bodies.Rule(channel: "trial").ToJsonString()));
            Assert.Equal((200, 1L), await Post(Bodies.Rule(country: "FR").ToJsonString()));
            var padded = Bodies.Rule();
            // The padding alone is 2048 characters, the whole limit, so the JSON around it pushes
            // the body over.
            padded["pad"] = new string('x', 2048);
            Assert.Equal(413, (await Post(padded.ToJsonString())).Status);
        }
        finally
        {
            // The host is disposed on leaving the try block, so it has shut down before its data
            // directory is deleted.
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
