/*
 * Starts the game through a BrevantSDK component and checks which values the ad object ends up
 * with when remote config is served, fails or is not configured. Start adds the component, steps
 * two frames and returns the ad object; the caller then waits for the fetch or the error. The
 * harness leaves ads, design analytics and CData.isOK off, so whatever is on afterwards was turned
 * on by the bootstrap.
 */
using Brevant.Ad;
using Brevant.Analytics;
using Deepclaw.CashBackServer;
using Deepclaw.Services;
using Deepclaw.Tests.rules;
using Deepclaw.Tests.services;

namespace Deepclaw.Tests.ads;

public class BootstrapTests : GameTest
{
    [Fact]
    public async Task The_cash_back_server_s_document_reaches_the_ad_object()
    {
        using var h = new AdHarness(init: false, hostedAnalytics: false);
        await using var server = await CashBackServerHost.StartAsync(new CashBackServerOptions
        {
            Secret = SdkHarness.Secret,
            DatabasePath = Path.Combine(h.Folder, "cashback.db"),
            RulesPath = RuleDocuments.SamplePath,
            LogToConsole = false,
        });
        // Set after the harness, whose constructor resets the client, and before Start, which sets
        // the fetch off.
        RemoteConfigClient.CashBackServerAddress = server.BaseAddress;
        var ad = Start(h);

        // AD_Between is 15 at construction and 30 once the document is applied, so it marks the
        // arrival. AD_Level also changes, from 0 to 3; the other two values are the same before
        // and after.
        h.Host.Until(() => ad.AD_Between == 30, Waits.ServerAnswer, "the remote values");
        Assert.Equal((3, 30, 15, 0.8), (ad.AD_Level, ad.AD_Between, ad.AD_Between_Rew, ad.AD_Random));
        Assert.True(CData.isOK);
        Assert.True(DesignAnalytics.IsInitialized);
        Assert.Equal(["initialize", "C_Init"], AnalyticsLine.Names(DesignAnalytics.Service));
    }

    /// <summary>
    /// Each row is a status, a body and the expected values. In the second row the strings "5" and
    /// "0.25" are read as numbers, 20.9 is cut to 20, and the missing time-out reads its default of
    /// 30. Empty entries still count as a success, so level and time-out move from 0 and 15 to 3
    /// and 30; a document without "entries" counts as a failure.
    /// </summary>
    public static TheoryData<int, string, (int Level, int Between, int BetweenRew, double Random)> Documents() => new()
    {
        // A served value replaces the construction value; keys the server leaves out read their defaults.
        { 200, """{"entries":{"Brevant_timeout_between_ads":60}}""", (3, 60, 15, 0.8) },
        { 200, """{"entries":{"Brevant_level_number":"5","Brevant_ads_Random":"0.25","Brevant_timeout_after_reward_video_before_next_interstitial":20.9}}""", (5, 30, 20, 0.25) },
        { 200, """{"entries":{}}""", (3, 30, 15, 0.8) },
        // A failed fetch changes nothing: the ad object keeps its construction values.
        { 500, """{"entries":{"Brevant_timeout_between_ads":60}}""", (0, 15, 15, 0.8) },
        { 200, "not json", (0, 15, 15, 0.8) },
        { 200, """{"values":{"Brevant_timeout_between_ads":60}}""", (0, 15, 15, 0.8) },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public async Task Fetched_values_reach_the_ad_object_after_activation(int status, string body,
        (int Level, int Between, int BetweenRew, double Random) expected)
    {
        using var h = new AdHarness(init: false, hostedAnalytics: false);
        await using var server = await ConfigDocumentServer.StartAsync(status, body);
        RemoteConfigClient.Configure(server.BaseAddress);
        var ad = Start(h);

        // Waits for the status, not for a value, because the failing rows change no value. The two
        // frames after it let activated values reach the ad object.
        h.Host.Until(() => RemoteConfigClient.DefaultInstance.LastFetchStatus != FetchStatus.Pending, Waits.ServerAnswer, "the fetch to end");
        h.Host.Frames(2);
        Assert.Equal(1, server.Requests);
        Assert.Equal(expected, (ad.AD_Level, ad.AD_Between, ad.AD_Between_Rew, ad.AD_Random));
        // Holds for the failing rows too: a failed fetch does not turn hosted analytics off.
        Assert.True(CData.isOK);
    }

    [Fact]
    public void Without_hosted_services_one_error_is_logged_and_the_ad_object_keeps_its_values()
    {
        using var h = new AdHarness(init: false, hostedAnalytics: false);
        var ad = Start(h);
        h.Host.Until(() => h.LogLines.Any(l => l.StartsWith("[error]")), 5, "the error line");
        // Further frames would show an error that is logged again.
        h.Host.Frames(5);

        Assert.Single(h.LogLines, l => l.StartsWith("[error]") && l.Contains("UnavailableMissing"));
        Assert.Equal((0, 15, 15, 0.8), (ad.AD_Level, ad.AD_Between, ad.AD_Between_Rew, ad.AD_Random));
        Assert.False(CData.isOK);
        Assert.Empty(AnalyticsLine.Names(EventAnalytics.Service));
    }

    [Fact]
    public void A_second_bootstrap_destroys_itself_and_start_up_runs_once()
    {
        using var h = new AdHarness(init: false, hostedAnalytics: false);
        Start(h);
        // The different name lets Find below pick out the first object, which must survive.
        var second = h.Host.Tree.Add("BrevantSDK (later scene)");
        second.AddComponent<BrevantSDK>();
        h.Host.Frames(3);

        Assert.True(second.IsDestroyed);
        Assert.False(h.Host.Tree.Find("BrevantSDK")!.IsDestroyed);
        // C_Init is logged at start-up, so a single one shows that the second component did not
        // start the ads again.
        Assert.Single(AnalyticsLine.Names(DesignAnalytics.Service), n => n == "C_Init");
    }

    private static CNorvale Start(AdHarness h)
    {
        // Keeps the host giving real time to the fetch while game time is stepped.
        h.Host.PendingOffThread = () => true;
        h.Host.Tree.Add("BrevantSDK").AddComponent<BrevantSDK>();
        h.Host.Frames(2);
        Assert.True(CAd.instance.IsInitialized);
        return (CNorvale)CAd.instance.ad;
    }
}
