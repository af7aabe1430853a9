/*
 * Checks how the attribution data decides whether, and with which channel, the rules SDK starts,
 * and what an opened SDK sets off. The theory feeds attribution maps to the simulator and reads
 * the init info; the second test runs a cash-back server and waits for the SDK to open. Both build
 * the harness without init, so that the FxSdk component is in the tree before CAd.instance.Init.
 */
using Brevant.Ad;
using Brevant.ToolUtil;
using Deepclaw.CashBackServer;
using Deepclaw.Tests.rules;
using Deepclaw.Tests.services;
using FxNS;
using RavixNS;

namespace Deepclaw.Tests.ads;

public class AttributionTests : GameTest
{
    /// <summary>
    /// "Organic" wins over a media source, but only in that exact case: with "organic" the source
    /// "search" is taken. A non-organic status without a source gives null, meaning the SDK is not
    /// started.
    /// </summary>
    public static TheoryData<string, string?> Channels() => new()
    {
        { "af_status=Organic", "Organic" },
        { "af_status=Organic;media_source=ads_net", "Organic" },
        { "af_status=Non-organic;media_source=ads_net", "ads_net" },
        { "media_source=social", "social" },
        { "af_status=organic;media_source=search", "search" },
        { "af_status=Non-organic", null },
        { "", "Organic" }, // the simulator's default attribution is organic
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void The_attribution_data_chooses_the_channel_the_rules_sdk_starts_with(string map, string? channel)
    {
        // Splitting an empty string yields one empty entry, for which p[1] would be out of range.
        var attribution = map.Length == 0
            ? new Dictionary<string, string>()
            : map.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        using var h = new AdHarness(new RavixSimulatorSettings { Attribution = attribution, AttributionDelaySeconds = 0.5f }, init: false);
        h.Host.Tree.Add("FxSdk").AddComponent<FxSdk>();
        CAd.instance.Init();
        // 0.4 s is short of the 0.5 s attribution delay; the 0.3 s below brings it to 0.7 s, past
        // it.
        h.Host.Seconds(0.4f);
        Assert.Null(FxSdk.GetInitInfo());

        h.Host.Seconds(0.3f);
        var info = FxSdk.GetInitInfo();
        if (channel == null)
        {
            Assert.Null(info);
            Assert.Equal(FxStatus.NOT_INIT, FxSdk.GetFxStatus());
            Assert.Contains(h.LogLines, l => l.Contains("did not start the rules sdk"));
            return;
        }
        Assert.NotNull(info);
        Assert.Equal(channel, info.channel);
        Assert.Equal(("gamdid", "gameversion"), (info.gameId, info.gameVersion));
        Assert.Equal(RavixSdk.getInstance().getPuid(), info.puid);
        Assert.Matches("^[0-9a-f]{32}$", info.puid);
    }

    [Fact]
    public async Task An_opened_rules_sdk_opens_the_cash_out_view_and_its_events_reach_the_publisher_sdk()
    {
        // Declared before the server, so it is disposed after it: the server closes before the
        // folder with its database is deleted.
        using var h = new AdHarness(new RavixSimulatorSettings { AttributionDelaySeconds = 0.5f }, init: false);
        await using var server = await CashBackServerHost.StartAsync(new CashBackServerOptions
        {
            Secret = SdkHarness.Secret,
            DatabasePath = Path.Combine(h.Folder, "cashback.db"),
            RulesPath = RuleDocuments.SamplePath,
            LogToConsole = false,
        });
        FxSdk.Configure(server.BaseAddress, SdkHarness.Secret, h.Folder);
        // Reports work off the thread, so the host gives the server real time on each frame.
        h.Host.PendingOffThread = () => true;
        h.Host.Tree.Add("FxSdk").AddComponent<FxSdk>();
        var opened = 0;
        // Registered after the harness, which clears listeners, and before Init, so no opening is
        // missed.
        MessageCenter.AddMsgListener(BrevantInfo.OpenCashOutView, _ => opened++);

        CAd.instance.Init();
        h.Host.Until(() => FxSdk.GetFxStatus() == FxStatus.FX_OPEN, 20, "the rules SDK to open");

        Assert.Equal(1, opened);
        Assert.Equal("Organic", FxSdk.GetInitInfo()!.channel);
        var custom = AnalyticsLine.ReadAll().Where(l => l.Service == RavixSdk.Service).ToList();
        Assert.Equal(["fx_open", "fx_status"], custom.Select(l => l.Name));
        Assert.Equal("1", custom[0].Text("is_open"));
    }
}
