using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes.Ui;
using FxNS;

namespace Deepclaw.Scenes;

/// <summary>
/// The stage the redeem screens' samples stand on: the game's backdrop, the toast overlay, a rules SDK
/// open with the sample rule document, a cash-out layer (manager, facade, redeem screens) switched on,
/// and a few sample balances and counters.
/// </summary>
public static class RedeemSampleScene
{
    public sealed record Stage(Node Canvas, CashOutManger Manager, RedeemScreens Screens);

    public static Stage Build(SceneTree tree, bool withHud = false)
    {
        var canvas = new Node("Canvas") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        UiKit.Picture(canvas, "Sky", FieldArt.Sky, new Vector2(FieldArt.Width, FieldArt.SkyHeight), new Vector2(0, FieldArt.SkyCenterY));
        UiKit.Picture(canvas, "Ground", FieldArt.Ground, new Vector2(FieldArt.Width, FieldArt.GroundHeight), new Vector2(0, FieldArt.GroundCenterY));
        if (withHud) HudBuilder.BuildHud().SetParent(canvas);
        tree.Add(canvas);
        OverlayBuilder.Build(tree);

        OpenSampleRules(tree);
        SampleBalances();
        return BuildLayer(canvas);
    }

    /// <summary>A cash-out layer (manager, facade, redeem screens) on <paramref name="canvas"/>, evaluated once it is awake.</summary>
    public static Stage BuildLayer(Node canvas)
    {
        var layer = new Node("CashOut") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        layer.SetActive(false);
        layer.SetParent(canvas);
        var manager = layer.AddComponent<CashOutManger>();
        layer.AddComponent<CashOutInstance>();
        var lift = layer.AddComponent<CashOutLayer>();
        var screens = RedeemBuilder.Build(layer, manager);
        RedeemBuilder.AddCorners(lift, screens);
        layer.SetActive(true);
        MessageCenter.Send(CashOutInfo.OpenCashOutView);
        return new Stage(canvas, manager, screens);
    }

    /// <summary>The rules SDK in the scene, open with the sample rule document and without asking a server.</summary>
    public static void OpenSampleRules(SceneTree tree)
    {
        var sdk = FxSdk.instance is { IsAlive: true } live ? live : tree.Add("FxSdk").AddComponent<FxSdk>();
        if (FxSdk.GetFxStatus() == FxStatus.FX_OPEN) return;
        sdk.initInfo ??= new InitInfo("sample", "1.0.0", "sample-player", "Organic");
        var text = ResourceStore.Shared.LoadText("rules/sample-rules")?.Text;
        if (text == null)
        {
            // The cash-back server ships the same document next to every program that carries it.
            var shipped = Path.Combine(AppContext.BaseDirectory, "rules", "sample-rules.json");
            if (File.Exists(shipped)) text = File.ReadAllText(shipped);
        }
        var config = FxConfig.Parse(text);
        if (config == null)
        {
            Log.Warn("redeem sample: the sample rule document was not found; the reward layer stays closed");
            return;
        }
        sdk.LoadConfigFinish(config);
    }

    /// <summary>Balances and counters that make every screen show something: $56.00 PayPal, $12.00 Amazon, a few days and ads.</summary>
    public static void SampleBalances()
    {
        var ledger = FxSdk.GetAchievementManager();
        if (ledger == null) return;
        Set(ledger, FxAchievementManager.CASH_AMOUNT, 5600, CashOutCurrency.Currency_USD);
        Set(ledger, FxAchievementManager.CASH_AMOUNT, 1200, CashOutCurrency.Currency_Amazon);
        Set(ledger, FxAchievementManager.CASH_AMOUNT, 4200, CashOutCurrency.Currency_iPhone12);
        if (ledger.GetAchievement(FxAchievementManager.ACTIVE_DAY) < 3) ledger.SetAchievement(FxAchievementManager.ACTIVE_DAY, 3);
        if (ledger.GetAchievement(FxAchievementManager.SHOW_AD_NUMBER) < 12) ledger.SetAchievement(FxAchievementManager.SHOW_AD_NUMBER, 12);
        if (!Preferences.HasKey(PrefKeys.Level)) Preferences.SetInt(PrefKeys.Level, 18);
        ledger.Save();
    }

    private static void Set(FxAchievementManager ledger, string name, int value, string currency)
    {
        if (ledger.GetAchievement(name, currency) >= value) return;
        ledger.SetAchievement(FxAchievementManager.FIX_CASH_AMOUNT, value, currency);
        ledger.SetAchievement(name, value, currency);
    }
}
