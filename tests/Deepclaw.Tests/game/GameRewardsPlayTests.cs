using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.EditPos;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;
using Deepclaw.Tests.ads;
using FxNS;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// The whole game screen with its reward layer switched on the way the game does it: the ad simulator's
/// install attribution starts the rules SDK, which opens against a real cash-back server on 127.0.0.1. A
/// PayPal-badged catch is then played through the reward pop-up, the ad and the balance corner, up to the
/// daily limit and past midnight on the game's server clock.
/// </summary>
public sealed class GameRewardsPlayTests : GameTest, IAsyncLifetime
{
    private const string Secret = "game-rewards-secret";
    private const float VideoSeconds = 0.5f;

    /// <summary>A catch offers 5.00 to double with an ad (10.00 credited); 10.00 a day at most.</summary>
    private const string Rules = """
        {"state":{"code":0},"data":{"totalConfigs":[{"currency":"PayPal",
          "item_config":[{"name":"g0","value":"1000","item_conditions":[]}],
          "pop_rule":[{"name":"global_date_limit","style":"direct","pick_condition":"direct","param":"1000"},
                      {"name":"event_with_rate","style":"flying","pick_condition":"double","param":"100","event":"CatchPP","coin_rule_name":"fixed_coin","coin_num":"1000"}],
          "cash_rule":{"name":"random_cost_total","params":["0,0,100"]}}],
          "globalConfig":{"config_version":"game-rewards"}}}
        """;

    private GameOnServer _game = null!;
    private HeadlessHost _host = null!;

    public async Task InitializeAsync()
    {
        _game = await GameOnServer.StartAsync(Rules, Secret, VideoSeconds,
            beforeScene: () => Preferences.SetInt("neophyte", 0)); // past the newcomer's free catches: a badged catch is "CatchPP"
        _host = _game.Host;
    }

    public async Task DisposeAsync() => await _game.DisposeAsync();

    private CashOutManger Manager => _host.Tree.FindObjectOfType<CashOutManger>()!;

    private RecvieView Popup => _host.Tree.FindObjectOfType<RecvieView>(includeInactive: true)!;

    private string Corner => _host.Tree.FindObjectOfType<CashOutView>()!._usdText!.Text;

    private static int Balance => FxSdk.GetAchievementManager()!.GetCash("PayPal");

    /// <summary>Lays one PayPal-badged gold nugget on an emptied field and catches it with the hook.</summary>
    private void CatchBadgedNugget()
    {
        var nugget = _host.Lay((TreasureType.SmallGold, 0, -600), (TreasureType.SmallStone, 400, -900))[0];
        nugget.ShowPpkObj();
        _host.Catch(nugget);
    }

    private void WatchAd() => _host.WatchAd(VideoSeconds);

    private List<string> Toasts() => _host.Tree.FindObjectOfType<TipsView>() is { } tips
        ? tips.Node.Children.Where(c => c.ActiveInHierarchy && c.Name != "LoadUI").Select(c => c.GetComponentInChildren<Label>()?.Text ?? "").ToList()
        : [];

    [Fact]
    public void A_badged_catch_pays_through_the_popup_and_ad_until_the_daily_limit_and_again_after_midnight()
    {
        // The attribution starts the rules SDK against the server; the layer opens and the clock is the server's.
        _host.Until(() => CashOutManger.CashOutBool && Manager.getTimestampNetwork() > 0, Deepclaw.Tests.Waits.ServerAnswer, "the reward layer to open");
        _host.Seconds(2f); // past the start-up loading bar
        Assert.Equal("$0.00", Corner);

        CatchBadgedNugget();
        _host.Until(() => Popup.Node.ActiveInHierarchy && Popup._isEnable, 5f, "the reward pop-up");
        Assert.Equal(PickCondition.doubleRule, Popup._canShowResult.pickCondition);
        Assert.Equal(500, Popup._canShowResult.value);
        var watch = Popup._redeemBtn.Skip(2).Single(b => b!.Node.ActiveInHierarchy)!;
        _host.Click(watch.Node);
        WatchAd();
        _host.Until(() => Balance == 1000, 10f, "the doubled reward to be credited");
        _host.Until(() => Corner == "$10.00", 10f, "the corner to show the credit");
        _host.Until(() => !Popup.Node.ActiveInHierarchy, 10f, "the pop-up to close");
        Assert.Equal(1000, FxSdk.GetAchievementManager()!.GetAchievement(FxAchievementManager.TODAY_GET_CASH_NUMBER, "PayPal"));

        // The limit is reached today: the next badged catch is refused and pays nothing.
        _host.Seconds(1f);
        CatchBadgedNugget();
        _host.Until(() => Toasts().Contains(RotateHanger.DailyLimitToast), 3f, "the daily-limit toast");
        Assert.False(Popup._isEnable && Popup.Node.ActiveInHierarchy);
        Assert.StartsWith("block by GlobalDateLimit", FxSdk.ShowCollectWithEvent("CatchPP", "PayPal").reason);
        Assert.Equal((1000, "$10.00"), (Balance, Corner));

        // Past midnight on the game's server clock the day starts again, in the same run.
        var now = Manager.getDataTimeNetwork();
        var toMidnight = (int)Math.Ceiling((now.Date.AddDays(1) - now).TotalSeconds) + 1;
        Manager.testTime(toMidnight);
        _host.Step();
        Assert.Equal(0, FxSdk.GetAchievementManager()!.GetAchievement(FxAchievementManager.TODAY_GET_CASH_NUMBER, "PayPal"));
        CatchBadgedNugget();
        _host.Until(() => Popup.Node.ActiveInHierarchy && Popup._isEnable, 5f, "the reward pop-up after midnight");
        Assert.Equal(500, Popup._canShowResult.value);
    }
}
