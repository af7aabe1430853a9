/*
 * Prepares a tree for the reward panels' samples. Build draws a backdrop, opens the rules SDK,
 * hangs the cash-out and reward layers on the canvas, adds the canvas to the tree and finally
 * sends the message that opens the cash-out view. Balance and Counter work through the static
 * FxSdk, so they belong after Build or OpenRules has put an SDK in place. That SDK is shared
 * state: a living instance is taken over rather than replaced.
 */
using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;
using Deepclaw.Scenes.Ui;
using FxNS;

namespace Deepclaw.Scripts;

/// <summary>
/// What the reward panels' sample screens share: a game-like backdrop, a rules SDK holding a small rule set
/// (opened without a server), the cash-out layer and the reward panels, and helpers to put sample balances
/// and counters in place.
/// </summary>
internal static class RewardsSampleScene
{
    /// <summary>
    /// Amounts are hundredths written as strings: the PayPal goal g0 of 1000 is $10.00, and 3750
    /// iPhone12 points stand for 37.50 pieces. Some samples repeat sums from here by hand, such as
    /// PddPanelSample with 850 + 3 × 35 = 955, so a changed coin number or goal has to be carried
    /// over to them. The literal is raw, so the JSON quotes need no escaping and the indentation of
    /// the closing quotes is cut from each line.
    /// </summary>
    public const string SampleRules = """
        {"state":{"code":0},"data":{"totalConfigs":[
          {"currency":"PayPal","item_config":[
             {"name":"g0","value":"1000","item_conditions":[]},
             {"name":"g1","value":"2000","item_conditions":[]},
             {"name":"g2","value":"5000","item_conditions":[]},
             {"name":"g3","value":"10000","item_conditions":[]}],
           "pop_rule":[
             {"name":"event_with_rate","style":"direct","pick_condition":"ad","param":"100","event":"Puzzle1","coin_rule_name":"fixed_coin","coin_num":"20"},
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"Puzzle2","coin_rule_name":"fixed_coin","coin_num":"5"},
             {"name":"event_with_rate","style":"direct","pick_condition":"double","param":"100","event":"Puzzle3","coin_rule_name":"fixed_coin","coin_num":"10"},
             {"name":"event_with_rate","style":"direct","pick_condition":"nopop","param":"100","event":"Puzzle4","coin_rule_name":"fixed_coin","coin_num":"3"}],
           "cash_rule":{"name":"random_cost_total","params":["0,0,100"]},"text_map":{}},
          {"currency":"ePayPal","item_config":[
             {"name":"g0","value":"1000","item_conditions":[]},
             {"name":"g1","value":"2000","item_conditions":[]},
             {"name":"g2","value":"5000","item_conditions":[]},
             {"name":"g3","value":"10000","item_conditions":[]}],
           "pop_rule":[
             {"name":"event_with_rate","style":"direct","pick_condition":"nopop","param":"100","event":"initED","coin_rule_name":"fixed_coin","coin_num":"850"},
             {"name":"event_with_rate","style":"direct","pick_condition":"double","param":"100","event":"kanED","coin_rule_name":"fixed_coin","coin_num":"35"}],
           "cash_rule":{"name":"random_cost_total","params":["0,0,100"]},"text_map":{}},
          {"currency":"iPhone12","item_config":[{"name":"g0","value":"10000","item_conditions":[]}],
           "pop_rule":[
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"iP1","coin_rule_name":"fixed_coin","coin_num":"100"},
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"iP2","coin_rule_name":"fixed_coin","coin_num":"150"},
             {"name":"event_with_rate","style":"direct","pick_condition":"ad","param":"100","event":"iP3","coin_rule_name":"fixed_coin","coin_num":"200"},
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"iP4","coin_rule_name":"fixed_coin","coin_num":"250"},
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"iP5","coin_rule_name":"fixed_coin","coin_num":"300"},
             {"name":"event_with_rate","style":"direct","pick_condition":"ad","param":"100","event":"iP6","coin_rule_name":"fixed_coin","coin_num":"400"},
             {"name":"event_with_rate","style":"direct","pick_condition":"double","param":"100","event":"iP7","coin_rule_name":"fixed_coin","coin_num":"500"},
             {"name":"event_with_rate","style":"direct","pick_condition":"ad","param":"100","event":"PuzzleiP1","coin_rule_name":"fixed_coin","coin_num":"50"},
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"PuzzleiP2","coin_rule_name":"fixed_coin","coin_num":"80"},
             {"name":"event_with_rate","style":"direct","pick_condition":"double","param":"100","event":"PuzzleiP3","coin_rule_name":"fixed_coin","coin_num":"100"},
             {"name":"event_with_rate","style":"direct","pick_condition":"nopop","param":"100","event":"PuzzleiP4","coin_rule_name":"fixed_coin","coin_num":"30"},
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"TaskiP1","coin_rule_name":"fixed_coin","coin_num":"200"},
             {"name":"event_with_rate","style":"direct","pick_condition":"double","param":"100","event":"TaskiP2","coin_rule_name":"fixed_coin","coin_num":"400"},
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"TaskiP3","coin_rule_name":"fixed_coin","coin_num":"600"},
             {"name":"event_with_rate","style":"direct","pick_condition":"ad","param":"100","event":"TaskiP4","coin_rule_name":"fixed_coin","coin_num":"800"},
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"TaskiP5","coin_rule_name":"fixed_coin","coin_num":"1000"}],
           "cash_rule":{"name":"random_cost_total","params":["0,0,100"]},"text_map":{}}],
          "globalConfig":{"config_version":"rewards-sample"}}}
        """;

    /// <summary>Backdrop, rules, cash-out layer and reward panels in an empty tree; returns the canvas.</summary>
    public static Node Build(SceneTree tree)
    {
        var canvas = new Node("Canvas") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        UiKit.Picture(canvas, "Backdrop", RewardsArt.Backdrop, canvas.Size, Vector2.Zero);
        // The SDK sits on its own node in the tree, outside the canvas, and holds its rules before
        // the cash-out and reward layers are built and join the tree.
        OpenRules(tree);
        CashOutBuilder.Build(canvas);
        RewardsBuilder.Build(canvas);
        tree.Add(canvas);
        // Toasts and the review confirmation, as the game has them.
        OverlayBuilder.Build(tree);
        // Comes last, when the cash-out layer, the reward panels and the overlay are all in the
        // tree; sent any earlier, the message could go out before its receivers exist.
        MessageCenterOpen();
        return canvas;
    }

    /// <summary>
    /// Spelled with the full namespace because Brevant.ToolUtil is not imported here.
    /// </summary>
    private static void MessageCenterOpen() => Brevant.ToolUtil.MessageCenter.Send(CashOutInfo.OpenCashOutView);

    /// <summary>A rules SDK in the scene holding <see cref="SampleRules"/>, open without asking a server.</summary>
    public static void OpenRules(SceneTree tree)
    {
        // The pattern fails both for null and for an instance that is no longer alive, for example
        // one left from a destroyed tree; in either case a new node with a new SDK is added to
        // this tree.
        var sdk = FxSdk.instance is { IsAlive: true } live ? live : tree.Add("FxSdk").AddComponent<FxSdk>();
        // Fills in the sample identity only when none is set, so a reused SDK keeps the one it
        // has.
        sdk.initInfo ??= new InitInfo("sample", "1.0.0", "sample-player", "Organic");
        // Runs on every call, also for a reused SDK, so the sample rules are loaded again each
        // time the stage is built.
        sdk.LoadConfigFinish(FxConfig.Parse(SampleRules));
    }

    /// <summary>Tops the balance of <paramref name="currency"/> up to at least <paramref name="cents"/>.</summary>
    public static void Balance(string currency, int cents)
    {
        // Collects just the missing part: with 200 in hand and 955 wanted it adds 755, while with
        // 1200 in hand and 1000 wanted it adds nothing. A balance is never lowered, so a sample
        // can find more than it asked for.
        var have = CashOutInstance.Instance.GetCash(currency);
        if (have < cents) FxSdk.CollectCash(cents - have, currency, CashType.fixType);
    }

    /// <summary>
    /// Hands over the value itself without reading the old count first, unlike Balance. Note the
    /// order: the event name is this method's second argument but the last one of the SDK call.
    /// </summary>
    public static void Counter(string name, string eventName, int value) => FxSdk.AchievementSetValue(name, value, eventName);
}
