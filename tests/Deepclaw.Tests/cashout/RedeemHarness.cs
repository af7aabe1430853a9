using System.Numerics;
using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Timing;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;
using Deepclaw.Tests.ads;
using Deepclaw.Tests.rules;
using FxNS;
using RavixNS;

namespace Deepclaw.Tests.cashout;

/// <summary>
/// The redeem screens as the game builds them (cash-out layer with manager, facade and every redeem
/// screen, toast overlay) in a headless scene, with the rules SDK started against a real cash-back server
/// on 127.0.0.1 serving the sample rules or a given document.
/// </summary>
public sealed class RedeemHarness : IAsyncDisposable
{
    private readonly ResourceStore _previousResources;

    private RedeemHarness(SdkHarness sdk, ResourceStore previousResources)
    {
        Sdk = sdk;
        _previousResources = previousResources;
    }

    public SdkHarness Sdk { get; }
    public Deepclaw.Engine.Hosting.HeadlessHost Host => Sdk.Host;
    public RedeemSampleScene.Stage Stage { get; private set; } = null!;
    public CashOutManger Manager => Stage.Manager;
    public RedeemScreens Screens => Stage.Screens;

    /// <summary>
    /// Starts the server (serving <paramref name="rules"/>, or the sample document), opens the rules SDK
    /// through it and builds the layer. With <paramref name="serverTime"/> false the server clock stays
    /// unknown (readers get <see cref="WallClock.DeviceNow"/>).
    /// </summary>
    /// <remarks>
    /// With <paramref name="gameLayers"/> the canvas holds what the game screen builds instead: the cash-out
    /// layer with its flying cash and reward pop-up, then the layer of reward panels.
    /// </remarks>
    public static async Task<RedeemHarness> StartAsync(string? rules = null, bool serverTime = true, double rewardedFill = 1,
        bool gameLayers = false, Action<Deepclaw.CashBackServer.CashBackServerOptions>? server = null)
    {
        var previous = ResourceStore.Shared;
        Brevant.ToolUtil.Tests.AudioTestResources.Use();
        RavixSdk.Reset(new RavixSimulatorSettings
        {
            RewardedFillRate = rewardedFill,
            InterstitialFillRate = 0,
            VideoSeconds = VideoSeconds,
            AttributionDelaySeconds = 0,
        });
        CAd.Reset();
        var sdk = await SdkHarness.StartAsync(rules: rules, configure: server);
        var h = new RedeemHarness(sdk, previous);
        sdk.Open();
        var canvas = h.Host.Tree.Add(new Node("Canvas") { Size = new Vector2(1080, 2340) });
        OverlayBuilder.Build(h.Host.Tree);
        if (!serverTime) FxSdk.Configure("http://127.0.0.1:9", SdkHarness.Secret, sdk.DataFolder); // nothing answers the time request
        if (gameLayers)
        {
            var layer = CashOutBuilder.Build(canvas, out var screens);
            RewardsBuilder.Build(canvas);
            h.Stage = new RedeemSampleScene.Stage(canvas, layer.GetComponent<CashOutManger>()!, screens);
            MessageCenter.Send(CashOutInfo.OpenCashOutView);
        }
        else
        {
            h.Stage = RedeemSampleScene.BuildLayer(canvas);
        }
        CAd.instance.Init();
        if (serverTime) h.Host.Until(() => h.Manager.getTimestampNetwork() > 0, Waits.ServerAnswer, "the server time");
        h.Host.Frames(2);
        return h;
    }

    public const float VideoSeconds = 1f;

    public static RavixSdk Ads => RavixSdk.getInstance();

    public static FxAchievementManager Ledger => FxSdk.GetAchievementManager()!;

    /// <summary>Puts <paramref name="cents"/> into the balance of <paramref name="currency"/> (fixed pot).</summary>
    public static void Give(string currency, int cents)
    {
        Ledger.AddCash(cents, currency, CashType.fixType);
        Ledger.Save();
    }

    public static int Balance(string currency) => Ledger.GetCash(currency);

    /// <summary>Texts of the toasts on screen now.</summary>
    public List<string> Toasts() => Host.Tree.FindObjectOfType<TipsView>() is { } tips
        ? tips.Node.Children.Where(c => c.ActiveInHierarchy && c.Name != "LoadUI").Select(c => c.GetComponentInChildren<Label>()?.Text ?? "").ToList()
        : [];

    /// <summary>The redemption confirmation of the overlay.</summary>
    public ReviewConfirm Confirmation => Host.Tree.FindObjectOfType<ReviewConfirm>(includeInactive: true)!;

    /// <summary>Answers the open confirmation with "Confirm" (or "Cancel").</summary>
    public void Confirm(bool yes = true)
    {
        Assert.True(Confirmation.IsAsking, "no confirmation is asked");
        Host.Click((yes ? Confirmation.confirmBtn : Confirmation.cancelBtn)!.Node);
        Host.Step();
    }

    /// <summary>Steps until <paramref name="text"/> shows as a toast (many follow a server's answer).</summary>
    public void UntilToast(string text, float timeout = Waits.ServerAnswer) => Host.Until(() => Toasts().Contains(text), timeout, "the toast '" + text + "'");

    /// <summary>Waits for the rewarded video, lets it play to its end and closes it.</summary>
    public void WatchAd() => Host.WatchAd(VideoSeconds);

    /// <summary>The tier buttons of a currency view, by name (tier index).</summary>
    public static Dictionary<string, Node> Tiers(CurrencyView view) =>
        view._currency1!._currencyBtn!.Node.Parent!.Children.Where(c => c.IsAlive).ToDictionary(c => c.Name);

    /// <summary>Scrolls the tier list to tier <paramref name="name"/> and presses it.</summary>
    public void PressTier(CurrencyView view, string name)
    {
        var tier = Tiers(view)[name];
        var scroll = tier.Parent!.Parent!.GetComponent<ScrollView>()!;
        scroll.Offset = -tier.LocalPosition.Y - scroll.Node.Size.Y / 2f;
        Host.Seconds(0.6f); // the list pops in; a press lands once it stands still
        Host.Click(tier);
    }

    public async ValueTask DisposeAsync()
    {
        await Sdk.DisposeAsync();
        RavixSdk.Reset();
        CAd.Reset();
        ResourceStore.Shared = _previousResources;
    }
}
