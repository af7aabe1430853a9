/*
 * Checks what the server writes to its log for requests, and that the log setting is read properly
 * from configuration. The server tests attach a RecordingLoggerProvider, send good and bad
 * requests, and search the recorded lines after the server has been disposed, because the last
 * summary is written as it stops. Between them they cover texts that must stay out of the log, a
 * body broken in transit, the four log modes and the ration of lines for refused requests. The
 * last two tests need no server and call ServerSettings.From on an in-memory configuration.
 */
using Deepclaw.CashBackServer.Configuration;
using Deepclaw.CashBackServer.Hosting;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Extensions.Configuration;

namespace Deepclaw.CashBackServer.Tests.Endpoints;

public sealed class RequestLogTests
{
    [Fact]
    public async Task LogNamesEveryRequestButNeverTheSecretSignatureOrAccountTexts()
    {
        var log = new RecordingLoggerProvider();
        await using (var server = await TestServer.StartAsync(o =>
        {
            o.LoggerProvider = log;
            o.RequestLog = RequestLogMode.All;
        }))
        {
            var rule = Bodies.Rule().ToJsonString();
            var review = Bodies.Review().ToJsonString();
            await server.PostAsync("/v2/rule/get", rule);
            // A well-formed signature that does not match the body, which gives the 401 line and a
            // text to look for in the log.
            await server.PostAsync("/v2/rule/get", rule, "0123456789abcdef0123456789abcdef");
            await server.PostAsync("/v2/cash/review", review);
            // An amount of 5 is too small for the item, so the log must give the reason for the
            // refusal.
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
        // Signs the rule body anew to get the signature the first request carried. This proves
        // something only while Bodies.Rule gives the same text on each call.
        Assert.DoesNotContain(TestSigner.Sign(Bodies.Rule().ToJsonString(), TestServer.Secret), all);
        Assert.DoesNotContain("0123456789abcdef0123456789abcdef", all);
        Assert.DoesNotContain("player.one@example.com", all);
    }

    [Fact]
    public async Task A_body_broken_on_the_wire_is_a_400_and_no_store_outage()
    {
        var log = new RecordingLoggerProvider();
        string answer;
        await using (var server = await TestServer.StartAsync(o => o.LoggerProvider = log))
        {
            var address = new Uri(server.Host.BaseAddress);
            // A plain socket is needed because HttpClient frames chunks itself and would not send
            // a broken chunk size.
            using var client = new System.Net.Sockets.TcpClient();
            await client.ConnectAsync(address.Host, address.Port);
            var stream = client.GetStream();
            // a chunked body whose first chunk size is no number: reading it fails as the body of a request sent cut short does
            var request = $"POST /v2/rule/get HTTP/1.1\r\nHost: {address.Authority}\r\nContent-Type: application/json\r\n" +
                "Transfer-Encoding: chunked\r\nsign: 0123456789abcdef0123456789abcdef\r\n\r\nzz\r\n{}\r\n";
            await stream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(request));
            var buffer = new byte[4096];
            answer = "";
            int read;
            // The answer may arrive in several pieces, so reading goes on until the msg field is
            // seen or the server closes the connection, when the read gives 0.
            while (!answer.Contains("\"msg\"") && (read = await stream.ReadAsync(buffer)) > 0)
                answer += System.Text.Encoding.UTF8.GetString(buffer, 0, read);
        }

        Assert.StartsWith("HTTP/1.1 400", answer);
        Assert.Contains("\"code\":4000", answer);
        var all = string.Join("\n", log.Lines);
        // A client's broken body must not be logged as if the store had failed.
        Assert.DoesNotContain("unavailable", all);
        Assert.Contains("POST /v2/rule/get 400", all);
    }

    [Theory]
    [InlineData(RequestLogMode.Off, 0, 0, false)]
    [InlineData(RequestLogMode.Errors, 0, 1, true)]
    [InlineData(RequestLogMode.Sampled, 2, 1, true)]
    [InlineData(RequestLogMode.All, 6, 1, true)]
    public async Task The_request_log_setting_picks_the_lines_and_the_summary_counts_every_request(
        RequestLogMode mode, int okLines, int errorLines, bool summary)
    {
        var log = new RecordingLoggerProvider();
        await using (var server = await TestServer.StartAsync(o =>
        {
            o.LoggerProvider = log;
            o.RequestLog = mode;
            // With one line in three, the six good requests give two lines in Sampled mode. The
            // other modes expect 0 or 6 whatever this value is.
            o.RequestLogSampleEvery = 3;
        }))
        {
            var rule = Bodies.Rule().ToJsonString();
            for (var i = 0; i < 6; i++)
                Assert.Equal(System.Net.HttpStatusCode.OK, (await server.PostAsync("/v2/rule/get", rule)).StatusCode);
            // The seventh request is the only error. It is logged in each mode but Off, and makes
            // the summary read 6 ok and 1 4xx.
            await server.PostAsync("/v2/rule/get", rule, "0123456789abcdef0123456789abcdef");
        }

        Assert.Equal(okLines, log.Lines.Count(l => l.Contains("POST /v2/rule/get 200")));
        Assert.Equal(errorLines, log.Lines.Count(l => l.Contains("POST /v2/rule/get 401")));
        var summaries = log.Lines.Where(l => l.Contains("requests: ")).ToList();
        if (!summary)
        {
            // Off silences the summary as well as the lines for single requests.
            Assert.Empty(summaries);
            return;
        }
        // The last interval is told when the server stops.
        Assert.Contains(summaries, l => l.Contains("requests: 7 (6 ok, 1 4xx, 0 5xx, 0 aborted); latency median"));
    }

    /// <summary>
    /// A flood of requests anyone can send (a wrong signature, an unknown path) gets a few lines a minute; the
    /// rest are counted in the summary line and /metrics, and a signed request's error keeps its line.
    /// </summary>
    [Fact]
    public async Task Requests_refused_at_the_door_get_a_few_lines_a_minute_and_are_counted()
    {
        var log = new RecordingLoggerProvider();
        string metrics;
        await using (var server = await TestServer.StartAsync(o =>
        {
            o.LoggerProvider = log;
            o.RequestLogRefusedPerMinute = 3;
        }))
        {
            var rule = Bodies.Rule().ToJsonString();
            // Forty wrong signatures and twenty unknown paths make 60 refusals, which draw on one
            // ration of three lines a minute.
            for (var i = 0; i < 40; i++) await server.PostAsync("/v2/rule/get", rule, "0123456789abcdef0123456789abcdef");
            for (var i = 0; i < 20; i++) await server.Client.GetAsync("/wp-login.php");
            // This one is properly signed, so it must keep its line although the ration is already
            // spent.
            await server.PostAsync("/v2/cash/review", Bodies.Review(amount: 5).ToJsonString());
            // The metrics have to be fetched while the server is up; the summary line is looked
            // for after it has stopped.
            metrics = await server.Client.GetStringAsync("/metrics");
        }

        var doorLines = log.Lines.Count(l => l.Contains(" 401 ") || l.Contains(" 404 ") || l.Contains(" 413 "));
        // Within one minute, or across the turn of one: never more than the ration of two minutes.
        Assert.InRange(doorLines, 3, 6);
        Assert.Contains(log.Lines, l => l.Contains("does not cover item value"));
        // Each refusal is either logged or counted: with 3 lines written the count must be 57,
        // with 6 it must be 54. The log and the metric must both give that number.
        var unlogged = 60 - doorLines;
        Assert.Contains(log.Lines, l => l.Contains($"; {unlogged} refused at the door without a line of their own"));
        Assert.Contains($"deepclaw_refused_requests_unlogged_total {unlogged}", metrics);
    }

    [Theory]
    [InlineData("all", RequestLogMode.All)]
    [InlineData("Errors", RequestLogMode.Errors)]
    [InlineData(null, RequestLogMode.Errors)]
    public void The_request_log_setting_reads_a_mode_name_and_defaults_to_errors(string? value, RequestLogMode expected)
    {
        // The null case stands for a setting without a value, which must give Errors. The other
        // cases show that the letter case of a name does not matter.
        var config = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["Server:RequestLog"] = value }).Build();
        Assert.Equal(expected, ServerSettings.From(config.GetSection("Server")).RequestLog);
    }

    [Theory]
    [InlineData("loud")]
    [InlineData("2")]
    public void An_unknown_request_log_mode_stops_the_start(string value)
    {
        // Enum parsing in .NET takes digits as well as names, so "2" checks that a bare number is
        // refused just like an unknown word.
        var config = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["Server:RequestLog"] = value }).Build();
        var e = Assert.Throws<InvalidOperationException>(() => { ServerSettings.From(config.GetSection("Server")); });
        // The message has to name the setting, so that whoever starts the server knows what to
        // correct.
        Assert.Contains("Server:RequestLog", e.Message);
    }
}
