/*
 * Checks how the remote config client reads values as numbers, picks its server address, and
 * fetches and activates values. Fetching and activating are separate steps: a fetch stores the
 * server's answer, and GetValue goes on returning the earlier values until Activate is called. The
 * client's configuration is static, so it is reset before and after each test. The fetch test
 * talks to a local server and steps a headless host until the callback has run.
 */
using Deepclaw.Engine.Hosting;
using Deepclaw.Services;
using Deepclaw.Tests.ads;

namespace Deepclaw.Tests.services;

public sealed class RemoteConfigClientTests : GameTest
{
    public RemoteConfigClientTests() => RemoteConfigClient.Reset();

    /// <summary>
    /// LongValue cuts the fraction off towards zero, so 60.9 gives 60 and -2.5 gives -2. Text that
    /// is no number reads as zero, and so does 1e400, which exceeds the range of a double.
    /// </summary>
    [Theory]
    [InlineData("30", 30L, 30.0)]
    [InlineData("0.8", 0L, 0.8)]
    [InlineData("60.9", 60L, 60.9)]
    [InlineData("-2.5", -2L, -2.5)]
    [InlineData("abc", 0L, 0.0)]
    [InlineData("", 0L, 0.0)]
    [InlineData("1e400", 0L, 0.0)]
    public void Values_read_as_numbers_or_zero(string text, long asLong, double asDouble)
    {
        var v = new ConfigValue(text);
        Assert.Equal(asLong, v.LongValue);
        Assert.Equal(asDouble, v.DoubleValue);
    }

    [Theory]
    [InlineData(null, null, DependencyStatus.UnavailableMissing)]
    [InlineData("", "http://127.0.0.1:5000", DependencyStatus.Available)]
    [InlineData("ftp://host", "http://127.0.0.1:5000", DependencyStatus.UnavailableInvalid)]
    [InlineData("https://config.example", null, DependencyStatus.Available)]
    [InlineData("not an address", null, DependencyStatus.UnavailableInvalid)]
    public void The_configured_address_wins_over_the_embedded_one(string? configured, string? embedded, DependencyStatus status)
    {
        RemoteConfigClient.Configure(configured);
        RemoteConfigClient.CashBackServerAddress = embedded;
        Assert.Equal(status, RemoteConfigClient.CheckDependencies());
        Assert.Equal(string.IsNullOrEmpty(configured) ? embedded : configured, RemoteConfigClient.ResolvedAddress);
    }

    [Fact]
    public async Task Fetched_values_stay_inactive_until_activated_and_a_zero_expiry_always_asks()
    {
        await using var server = await ConfigDocumentServer.StartAsync(200, """{"entries":{"a":"7","b":2.5}}""");
        using var host = new HeadlessHost { BuildDrawList = false, PendingOffThread = () => true };
        RemoteConfigClient.Configure(server.BaseAddress);
        var client = new RemoteConfigClient();
        client.SetDefaults(new Dictionary<string, object> { ["a"] = 1, ["c"] = 0.5 });
        var done = 0;
        client.Fetch(TimeSpan.Zero, () => done++);
        Assert.Equal(FetchStatus.Pending, client.LastFetchStatus);
        host.Until(() => done == 1, Waits.ServerAnswer);

        Assert.Equal(FetchStatus.Success, client.LastFetchStatus);
        // The server's 7 has arrived, yet the default of 1 still applies.
        Assert.Equal(1, client.GetValue("a").LongValue);
        Assert.True(client.Activate());
        // Activate returns true only when it has newly fetched values to apply, so a repeat
        // returns false.
        Assert.False(client.Activate());
        // Fetched values win over defaults (7 over 1), a default without a fetched value survives,
        // and an unknown key gives empty text.
        Assert.Equal((7L, 2.5, 0.5, ""), (client.GetValue("a").LongValue, client.GetValue("b").DoubleValue,
            client.GetValue("c").DoubleValue, client.GetValue("absent").StringValue));

        client.Fetch(TimeSpan.Zero, () => done++);
        host.Until(() => done == 2, Waits.ServerAnswer);
        client.Fetch(TimeSpan.FromHours(1), () => done++);
        host.Until(() => done == 3, Waits.ServerAnswer);
        // Three fetches make two requests: within the one hour expiry the third is answered from
        // the earlier result, and its callback still runs.
        Assert.Equal(2, server.Requests);
    }

    public override void Dispose()
    {
        RemoteConfigClient.Reset();
        base.Dispose();
    }
}
