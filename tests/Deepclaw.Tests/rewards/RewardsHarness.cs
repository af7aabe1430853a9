using System.Numerics;
using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;
using Deepclaw.Scripts;
using Deepclaw.Tests.ads;
using Deepclaw.Tests.rules;
using FxNS;
using RavixNS;

namespace Deepclaw.Tests.rewards;

/// <summary>
/// The game's cash layer and reward panels as the game screen builds them, headless, with the rules SDK
/// opened against a real cash-back server on 127.0.0.1, the ad simulator and the toast overlay. The
/// preference store is SQLite on a temp file, so a restart can reopen it.
/// </summary>
public sealed class RewardsHarness : IAsyncDisposable
{
    public const float VideoSeconds = 1f;

    private readonly ResourceStore _previousResources;
    private readonly IPreferenceStore _previousStore;
    private SqlitePreferenceStore _store;
    private readonly string _storePath;

    private RewardsHarness(SdkHarness sdk, ResourceStore previousResources, IPreferenceStore previousStore,
        SqlitePreferenceStore store, string storePath)
    {
        Sdk = sdk;
        _previousResources = previousResources;
        _previousStore = previousStore;
        _store = store;
        _storePath = storePath;
    }

    public SdkHarness Sdk { get; }
    public HeadlessHost Host => Sdk.Host;
    public Node Canvas { get; private set; } = null!;
    public Node Layer { get; private set; } = null!;
    public CashOutManger Manager { get; private set; } = null!;
    public List<(string Name, object[]? Payload)> Sent { get; } = new();

    public PddPanel Pdd => Panel<PddPanel>();
    public TaskPanel Tasks => Panel<TaskPanel>();
    public PayPalViewPanel List => Panel<PayPalViewPanel>();
    public PayPalLogin Login => Panel<PayPalLogin>();
    public Iphone12Panel Phone => Panel<Iphone12Panel>();

    /// <summary>The PayPal redeem screen of the cash-out layer (its tier list, condition view and account form).</summary>
    public CurrencyView PayPalView =>
        Host.Tree.FindObjectsOfType<CurrencyView>(includeInactive: true).Single(v => v._cashOutCurrency == CurrencyView.CurrencyType.Currency_USD);

    private static readonly string[] Watched =
    [
        DeepclawMessageName.IsPullPanel, DeepclawMessageName.PaypalTaskTimeUp, DeepclawMessageName.PayPalTaskComplete,
        DeepclawMessageName.ClearPayPalTaskItemInfo, DeepclawMessageName.ShowPddPanel, DeepclawMessageName.PayPalLogin,
        DeepclawMessageName.UpdateKanJiaUIShow, CashOutInfo.OpenRecvieView, CashOutInfo.RefreshCash, CashOutInfo.SetIphone12View,
        CashOutInfo.OpenShoppingView,
    ];

    /// <summary>
    /// Starts the server with <paramref name="rules"/>, opens the rules SDK through it and builds the layer.
    /// With <paramref name="serverTime"/> false the server clock stays unknown and the panels read
    /// <see cref="WallClock.DeviceNow"/> (the SDK's later requests then reach no server).
    /// </summary>
    public static async Task<RewardsHarness> StartAsync(string? rules = null, bool serverTime = true, double rewardedFill = 1,
        double interstitialFill = 0, TimeProvider? serverClock = null)
    {
        var previousResources = ResourceStore.Shared;
        Brevant.ToolUtil.Tests.AudioTestResources.Use();
        RavixSdk.Reset(new RavixSimulatorSettings
        {
            RewardedFillRate = rewardedFill,
            InterstitialFillRate = interstitialFill,
            VideoSeconds = VideoSeconds,
            AttributionDelaySeconds = 0,
        });
        CAd.Reset();
        var previousStore = Preferences.Current;
        var storePath = Path.Combine(Path.GetTempPath(), "deepclaw-rewards-prefs-" + Guid.NewGuid().ToString("N") + ".db");
        var store = new SqlitePreferenceStore(storePath);
        Preferences.Current = store;

        var sdk = await SdkHarness.StartAsync(rules: rules ?? RewardsRules.Document(),
            configure: serverClock == null ? null : o => o.Time = serverClock);
        var h = new RewardsHarness(sdk, previousResources, previousStore, store, storePath);
        sdk.Open();
        foreach (var name in Watched)
        {
            var n = name;
            MessageCenter.AddMsgListener(n, msg => h.Sent.Add((n, msg?.Value)));
        }
        OverlayBuilder.Build(h.Host.Tree);
        if (!serverTime) FxSdk.Configure("http://127.0.0.1:9", SdkHarness.Secret, sdk.DataFolder);
        h.Canvas = h.Host.Tree.Add(new Node("Canvas") { Size = new Vector2(1080, 2340) });
        CashOutBuilder.Build(h.Canvas);
        h.Layer = RewardsBuilder.Build(h.Canvas);
        h.Manager = h.Host.Tree.FindObjectOfType<CashOutManger>()!;
        CAd.instance.Init();
        if (serverTime) h.Host.Until(() => h.Manager.getTimestampNetwork() > 0, Waits.ServerAnswer, "the server time");
        h.Host.Frames(2);
        return h;
    }

    /// <summary>
    /// The game started again as far as the cash-out layer goes: it is built anew, so its manager asks the server's
    /// time afresh; the reward panels and the rules SDK (<see cref="SdkHarness.RestartSdk"/>) are restarted apart.
    /// </summary>
    public void RestartCashOut()
    {
        Host.Tree.DestroyNow(Manager.Node);
        CashOutBuilder.Build(Canvas);
        Manager = Host.Tree.FindObjectOfType<CashOutManger>()!;
        Manager.Node.SetActive(true);
        Host.Until(() => Manager.getTimestampNetwork() > 0, Waits.ServerAnswer, "the server time");
        Host.Frames(2);
    }

    private T Panel<T>() where T : Component => Layer.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>The game restarted: the store is reopened from its file and the reward panels are built anew from it.</summary>
    public void Restart()
    {
        _store.Dispose();
        _store = new SqlitePreferenceStore(_storePath);
        Preferences.Current = _store;
        Host.Tree.DestroyNow(Layer);
        FieldCover.Reset();
        Layer = RewardsBuilder.Build(Canvas);
        Host.Frames(2);
    }

    // ---- balances and counters ------------------------------------------------------------------

    public static FxAchievementManager Ledger => FxSdk.GetAchievementManager()!;

    public static void Give(string currency, int cents)
    {
        Ledger.AddCash(cents, currency, CashType.fixType);
        Ledger.Save();
    }

    public static int Balance(string currency) => Ledger.GetCash(currency);

    public static int Chances => CashOutInstance.GetAchievement(DeepclawMessageName.KanJiaEvent, DeepclawMessageName.KanJiaCount);

    public static void SetChances(int n) => CashOutInstance.AchievementSetValue(DeepclawMessageName.KanJiaEvent, n, DeepclawMessageName.KanJiaCount);

    /// <summary>The server clock now.</summary>
    public DateTime Now => Manager.getDataTimeNetwork();

    public IEnumerable<object[]?> Payloads(string name) => Sent.Where(s => s.Name == name).Select(s => s.Payload);

    // ---- screen -----------------------------------------------------------------------------------

    /// <summary>Texts of the toasts on screen now.</summary>
    public List<string> Toasts() => Host.Tree.FindObjectOfType<TipsView>() is { } tips
        ? tips.Node.Children.Where(c => c.ActiveInHierarchy && c.Name != "LoadUI").Select(c => c.GetComponentInChildren<Label>()?.Text ?? "").ToList()
        : [];

    public void UntilToast(string text, float timeout = Waits.ServerAnswer) => Host.Until(() => Toasts().Contains(text), timeout, "the toast '" + text + "'");

    public static RavixSdk Ads => RavixSdk.getInstance();

    /// <summary>Waits for the rewarded video, lets it play to its end and closes it.</summary>
    public void WatchAd()
    {
        Host.WatchAd(VideoSeconds);
        Host.Frames(2);
    }

    /// <summary>Waits for the rewarded video and closes it early.</summary>
    public void SkipAd()
    {
        Host.SkipAd();
        Host.Frames(2);
    }

    /// <summary>Clicks a button after checking it is on screen and takes clicks.</summary>
    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.Node.ActiveInHierarchy, button.Node.Name + " is not on screen");
        Assert.True(button.Interactable, button.Node.Name + " does not take clicks");
        Host.Click(button.Node);
        Host.Step();
    }

    /// <summary>The redemption confirmation of the overlay.</summary>
    public ReviewConfirm Confirmation => Host.Tree.FindObjectOfType<ReviewConfirm>(includeInactive: true)!;

    /// <summary>Answers the open confirmation with "Confirm" (or "Cancel").</summary>
    public void Confirm(bool yes = true)
    {
        Assert.True(Confirmation.IsAsking, "no confirmation is asked");
        Press(yes ? Confirmation.confirmBtn : Confirmation.cancelBtn);
    }

    /// <summary>The PayPal accounts a mission entry reads are stored, the same address in both.</summary>
    public static void StoreAccounts()
    {
        Preferences.SetString(PddMissionReview.Email1Key, "miner@example.com");
        Preferences.SetString(PddMissionReview.Email2Key, "miner@example.com");
    }

    /// <summary>A mission is running with index <paramref name="index"/> and the PayPal accounts stored.</summary>
    public static void RunMission(int index = 0)
    {
        PpkMission.SetIndex(index);
        Preferences.SetString(PddMissionReview.Email1Key, "miner@example.com");
        Preferences.SetString(PddMissionReview.Email2Key, "miner.two@example.com");
    }

    /// <summary>
    /// A mission is running as the mission list starts one: the PayPal balance covers its item and its entry
    /// review was accepted by the server (which accepts a completion only after that).
    /// </summary>
    public void RunMissionEntered(int index = 0)
    {
        RunMission(index);
        var item = PpkMission.Item(index)!.Value;
        Give("PayPal", item.value);
        var accepted = false;
        FxSdk.SendReview(Preferences.GetString(PddMissionReview.Email1Key, ""), Preferences.GetString(PddMissionReview.Email2Key, ""),
            item, "PayPal", _ => accepted = true, (code, msg) => Assert.Fail("entry review refused: " + code + " " + msg), PddMissionEntry.Kind);
        Host.Until(() => accepted, Waits.ServerAnswer, "the entry review to be accepted");
    }

    /// <summary>Opens the boost panel and lets it settle.</summary>
    public void OpenPdd()
    {
        MessageCenter.Send(DeepclawMessageName.ShowPddPanel);
        Host.Frames(2);
    }

    public async ValueTask DisposeAsync()
    {
        await Sdk.DisposeAsync();
        RavixSdk.Reset();
        CAd.Reset();
        WallClock.Time = TimeProvider.System; // a test may have set the one clock
        ResourceStore.Shared = _previousResources;
        Preferences.Current = _previousStore;
        _store.Dispose();
        foreach (var path in new[] { _storePath, _storePath + "-wal", _storePath + "-shm" })
        {
            try
            {
                File.Delete(path);
            }
            catch (IOException)
            {
            }
        }
    }
}
