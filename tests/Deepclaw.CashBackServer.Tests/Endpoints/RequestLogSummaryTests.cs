/*
 * Feeds latencies straight into a RequestLogSummary, without a server, and flushes it to get one
 * summary line. The figures are parsed back out of that text, so the test covers what a reader of
 * the log sees, rounding included.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Deepclaw.CashBackServer.Hosting;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Deepclaw.CashBackServer.Tests.Endpoints;

public sealed class RequestLogSummaryTests
{
    [Theory]
    [InlineData(new[] { 32.8, 32.7, 32.809 })]
    [InlineData(new[] { 0.4 })]
    [InlineData(new[] { 1.0, 2.0, 3.0, 250.0 })]
    public void The_median_and_p99_are_never_told_as_longer_than_the_longest_request(double[] latenciesMs)
    {
        var log = new RecordingLoggerProvider();
        using (var factory = LoggerFactory.Create(b => b.AddProvider(log)))
        {
            var options = new CashBackServerOptions { RequestLog = RequestLogMode.Off };
            var summary = new RequestLogSummary(factory.CreateLogger<RequestLogSummary>(), options, TimeProvider.System,
                new RefusedRequestLog(options, TimeProvider.System));
            foreach (var ms in latenciesMs) summary.Count(200, TimeSpan.FromMilliseconds(ms), aborted: false);
            summary.Flush();
        }

        var line = Assert.Single(log.Lines, l => l.Contains("requests: "));
        // A changed wording of the line fails the match below, which then shows the line itself.
        var m = Regex.Match(line, @"median (?<median>[\d.]+) ms, p99 (?<p99>[\d.]+) ms, max (?<max>[\d.]+) ms");
        Assert.True(m.Success, line);
        double Read(string name) => double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
        Assert.True(Read("median") <= Read("p99") && Read("p99") <= Read("max"), line);
        // Compared to three decimals, so 32.809 must keep its thousandths; a printed 32.81 would
        // fail.
        Assert.Equal(latenciesMs.Max(), Read("max"), 3);
    }
}
