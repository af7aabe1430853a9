using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;
using Deepclaw.Scenes.Ui;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The reward pop-up on its own: the cash-out layer over a plain game background, a rules SDK holding a
/// small rule set whose "CatchPP" reward of 1.50 is doubled by an ad, and the pop-up opened for it.
/// </summary>
public sealed class RecvieViewSample : ISampleScreen
{
    public const string SampleRules = """
        {"state":{"code":0},"data":{"totalConfigs":[
          {"currency":"PayPal","item_config":[{"name":"g0","value":"1000","item_conditions":[]}],
           "pop_rule":[{"name":"event_with_rate","style":"direct","pick_condition":"double","param":"100","event":"CatchPP","coin_rule_name":"fixed_coin","coin_num":"300"}],
           "cash_rule":{"name":"random_cost_total","params":["0,0,100"]},"text_map":{}},
          {"currency":"Amazon","item_config":[{"name":"g0","value":"1000","item_conditions":[]}],
           "pop_rule":[{"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"BoxAM1","coin_rule_name":"fixed_coin","coin_num":"250"}],
           "cash_rule":{"name":"random_cost_total","params":["0,0,100"]},"text_map":{}}],
          "globalConfig":{"config_version":"sample"}}}
        """;

    public string Name => "RecvieView";

    public void Build(SceneTree tree)
    {
        var canvas = tree.Add(new Node("Canvas") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) });
        UiKit.Picture(canvas, "Background", new SpriteBuilder("recvie-sample-bg", 1080, 2340)
            .Gradient(0, 900, 1080, 540, Palette.SkyTop, Palette.SkyPale)
            .Gradient(0, -270, 1080, 1800, Palette.Soil, Palette.SoilDeep)
            .Build(), new Vector2(1080, 2340), Vector2.Zero);

        OpenSampleRules(tree);
        CashOutBuilder.Build(canvas);
        OverlayBuilder.Build(tree);
        MessageCenter.Send(CashOutInfo.OpenCashOutView);
        MessageCenter.Send(CashOutInfo.OpenRecvieView, CashOutCurrency.Currency_USD, CashOutCurrency.Currency_USD_CatchPP, false);
    }

    /// <summary>A rules SDK in the scene holding <see cref="SampleRules"/>, open without asking a server.</summary>
    internal static void OpenSampleRules(SceneTree tree)
    {
        var sdk = FxSdk.instance is { IsAlive: true } live ? live : tree.Add("FxSdk").AddComponent<FxSdk>();
        if (FxSdk.GetFxStatus() == FxStatus.FX_OPEN) return;
        sdk.initInfo = new InitInfo("sample", "1.0.0", "sample-player", "Organic");
        sdk.LoadConfigFinish(FxConfig.Parse(SampleRules));
    }
}
