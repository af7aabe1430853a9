/*
 * Builds the cash-out layer on a headless canvas and gives the pop-up tests one object to drive it
 * through. StartAsync resets the ad simulator and the ad service, starts the server with the rules
 * below, builds the layer and opens it by message. A test then calls Request, presses the button
 * on screen, and reads the outcome from Finishes, Refreshes and Balance. Since the simulator and
 * the ad service are static state, DisposeAsync resets them again after the run.
 */
using System.Numerics;
using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;
using Deepclaw.Tests.ads;
using Deepclaw.Tests.rules;
using FxNS;
using RavixNS;

namespace Deepclaw.Tests.cashout;

/// <summary>
/// The cash-out layer as the game builds it (manager, facade, reward pop-up) in a headless scene, with the
/// rules SDK opened against a real cash-back server serving <see cref="Rules"/>.
/// </summary>
public sealed class PopupHarness : IAsyncDisposable
{
    /// <summary>One reward event per pop-up form; amounts are fixed so the outcomes are exact.</summary>
    public const string Rules = """
        {"state":{"code":0},"data":{"totalConfigs":[
          {"currency":"PayPal","item_config":[{"name":"g0","value":"1000","item_conditions":[]}],
           "pop_rule":[
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"Direct","coin_rule_name":"fixed_coin","coin_num":"150"},
             {"name":"event_with_rate","style":"direct","pick_condition":"ad","param":"100","event":"Ad","coin_rule_name":"fixed_coin","coin_num":"120"},
             {"name":"event_with_rate","style":"direct","pick_condition":"double","param":"100","event":"Double","coin_rule_name":"fixed_coin","coin_num":"300"},
             {"name":"event_with_rate","style":"direct","pick_condition":"nopop","param":"100","event":"NoPop","coin_rule_name":"fixed_coin","coin_num":"80"},
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"0","event":"Never","coin_rule_name":"fixed_coin","coin_num":"10"}],
           "cash_rule":{"name":"random_cost_total","params":["0,0,100"]},"text_map":{}},
          {"currency":"Amazon","item_config":[{"name":"g0","value":"1000","item_conditions":[]}],
           "pop_rule":[{"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"Direct","coin_rule_name":"fixed_coin","coin_num":"250"}],
           "cash_rule":{"name":"random_cost_total","params":["0,0,100"]},"text_map":{}},
          {"currency":"iPhone12","item_config":[{"name":"g0","value":"100","item_conditions":[]}],
           "pop_rule":[{"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"Direct","coin_rule_name":"fixed_coin","coin_num":"100"}],
           "cash_rule":{"name":"random_cost_total","params":["0,0,100"]},"text_map":{}}],
          "globalConfig":{"config_version":"cashout-tests"}}}
        """;

    /// <summary>
    /// Private because the scene properties stay null until StartAsync has filled them; a harness
    /// made any other way would fail at its first use.
    /// </summary>
    private PopupHarness(SdkHarness sdk)
    {
        Sdk = sdk;
    }

    public SdkHarness Sdk { get; }
    public Deepclaw.Engine.Hosting.HeadlessHost Host => Sdk.Host;
    public Node Canvas { get; private set; } = null!;
    public Node CashOut { get; private set; } = null!;
    public CashOutManger Manger { get; private set; } = null!;
    public CashOutInstance Facade { get; private set; } = null!;
    public RecvieView View { get; private set; } = null!;
    public List<object[]?> Finishes { get; private set; } = null!;
    public List<object[]?> Refreshes { get; private set; } = null!;

    /// <summary>The layer built; the rules SDK opened when <paramref name="open"/>, and the switch evaluated.</summary>
    public static async Task<PopupHarness> StartAsync(bool open = true, double rewardedFill = 1, double interstitialFill = 0)
    {
        // The simulator takes its settings before the server and the layer start, so no earlier
        // fill rate carries over. By default a rewarded video is available and an interstitial is
        // not, which lets a pop-up close without an ad unless a test passes interstitialFill: 1.
        RavixSdk.Reset(new RavixSimulatorSettings
        {
            RewardedFillRate = rewardedFill,
            InterstitialFillRate = interstitialFill,
            VideoSeconds = VideoSeconds,
            AttributionDelaySeconds = 0,
        });
        CAd.Reset();
        var sdk = await SdkHarness.StartAsync(rules: Rules);
        var h = new PopupHarness(sdk);
        // With open set to false the SDK stays unopened, yet the layer is still built and the
        // opening message is still sent.
        if (open) sdk.Open();
        // Both recordings begin before the layer opens, so the tests that expect exactly one
        // refresh also rely on the opening sending none.
        h.Finishes = Listen(CashOutInfo.RecvieViewFinish);
        h.Refreshes = Listen(CashOutInfo.RefreshCash);
        // Tests also search this node's children, because the coin flight puts its mask here and
        // not inside the pop-up.
        h.Canvas = h.Host.Tree.Add(new Node("Canvas") { Size = new Vector2(1080, 2340) });
        h.CashOut = CashOutBuilder.Build(h.Canvas);
        h.Manger = h.CashOut.GetComponent<CashOutManger>()!;
        h.Facade = h.CashOut.GetComponent<CashOutInstance>()!;
        h.View = h.Manger._RecvieView!.GetComponent<RecvieView>()!;
        // Has to follow Build, since the layer's components must exist to receive the message.
        MessageCenter.Send(CashOutInfo.OpenCashOutView);
        CAd.instance.Init();
        h.Host.Frames(2);
        return h;
    }

    /// <summary>
    /// Sets the simulated video's length and also the time WatchAd and SkipAd work with; a separate
    /// number in either place could end a wait before the video does.
    /// </summary>
    public const float VideoSeconds = 1f;

    public static RavixSdk Ads => RavixSdk.getInstance();

    /// <summary>Waits for the rewarded video, lets it play to its end and closes it.</summary>
    public void WatchAd() => Host.WatchAd(VideoSeconds);

    /// <summary>Waits for the rewarded video and closes it early.</summary>
    public void SkipAd() => Host.SkipAd();

    /// <summary>Texts of the toasts on screen now.</summary>
    public List<string> Toasts() => Host.Tree.FindObjectOfType<TipsView>() is { } tips
        ? tips.Node.Children.Where(c => c.ActiveInHierarchy && c.Name != "LoadUI").Select(c => c.GetComponentInChildren<Label>()?.Text ?? "").ToList()
        : [];

    /// <summary>
    /// Returns a live list: each later message with this name appends its payload, in order of
    /// arrival, and a null message adds a null entry.
    /// </summary>
    private static List<object[]?> Listen(string name)
    {
        var seen = new List<object[]?>();
        MessageCenter.AddMsgListener(name, msg => seen.Add(msg?.Value));
        return seen;
    }

    /// <summary>
    /// Amounts are in hundredths of a dollar for the cash currencies: 150 here is the "+ $1.50" on
    /// the pop-up.
    /// </summary>
    public static int Balance(string currency) => FxSdk.GetAchievementManager()!.GetCash(currency);

    /// <summary>
    /// The payload puts the currency before the event, the reverse of the parameters:
    /// Request("Never") sends "PayPal", "Never", false. Delivery is immediate, so a test may check
    /// the view on the next line without stepping a frame.
    /// </summary>
    public void Request(string eventName, string currency = "PayPal", bool viaFacade = false) =>
        MessageCenter.Send(CashOutInfo.OpenRecvieView, currency, eventName, viaFacade);

    /// <summary>The collect control of the current form (the one on screen).</summary>
    public Button VisibleButton(int first) =>
        new[] { View._redeemBtn[first]!, View._redeemBtn[first + 1]! }.Single(b => b.Node.ActiveInHierarchy);

    /// <summary>
    /// Entries 0 and 1 are the direct form's buttons, 2 and 3 the ad form's, one of each pair per
    /// currency window. ActiveSelf ignores hidden parents, so a direct reward reads true, true,
    /// false, false although only one of the two is on screen.
    /// </summary>
    public bool[] ButtonsShown => View._redeemBtn.Select(b => b!.Node.ActiveSelf).ToArray();

    /// <summary>Steps until the pop-up has reported its outcome (or fails after the timeout).</summary>
    public bool WaitFinish(int count = 1, float timeout = 5f)
    {
        // The count covers the harness's whole life, not one showing: after a first outcome, the
        // second showing must be awaited with count 2, or the wait ends at once on the old entry.
        Host.Until(() => Finishes.Count >= count, timeout, "RecvieViewFinish");
        // The payload's first value is true when the reward was collected and false when the
        // pop-up was refused or closed.
        return (bool)Finishes[count - 1]![0];
    }

    /// <summary>
    /// The harness owns the SdkHarness it was given and disposes it before putting the ad state
    /// back to defaults.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await Sdk.DisposeAsync();
        RavixSdk.Reset();
        CAd.Reset();
    }
}
