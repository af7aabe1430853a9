/*
 * Checks how pop rules decide whether an event may show a cash offer, and how large it is.
 * FxPopManager.CanShow looks at the daily limit first, then at the rule kept for the event, and
 * last at the amount drawn from the cash rule; each step can refuse with its own reason. Scripted
 * random numbers and a scripted clock make the decisions exact. Draws are used up in call order, a
 * rate rule's draw before the amount, so the scripted lists must follow that order.
 */
using Deepclaw.Engine.Timing;
using FxNS;
using static Deepclaw.Tests.rules.RuleDocuments;

namespace Deepclaw.Tests.rules;

public class PopRuleTests : RulesState
{
    /// <summary>
    /// A single bracket from balance 0 upwards: 0.5 and 1.5 become 50 and 150, with the upper bound
    /// left out of the draw.
    /// </summary>
    private static readonly CashRule Wide = Cash("cost_total", "0,0.5,1.5");

    private static FxPopManager Manager(params PopRule[] rules) => new(Wide, rules.ToList(), "PayPal");

    /// <summary>
    /// Puts a decision into one string: pick condition and value when shown, otherwise only the
    /// reason.
    /// </summary>
    private static string Outcome(CanShowResult r) => r.canShow ? $"ok {r.pickCondition} {r.value}" : r.reason;

    [Fact]
    public void An_interval_rule_refuses_the_next_requests_after_a_shown_offer()
    {
        // An interval rule draws nothing for itself, and refused requests take no number, so 70
        // goes to the fourth request and 80 is left over.
        FxRandom.Source = new ScriptedRandom(60, 70, 80);
        var m = Manager(Pop("event_with_interval", "2"));
        var seq = Enumerable.Range(0, 6).Select(_ => Outcome(m.CanShow("E"))).ToArray();
        Assert.Equal(["ok ad 60", "block by interval 2", "block by interval 1", "ok ad 70", "block by interval 2", "block by interval 1"], seq);
    }

    [Fact]
    public void An_interval_rule_whose_amount_is_refused_does_not_start_its_interval()
    {
        // 200 fixed under "cost_total" with the bracket's upper bound 150: refused.
        var m = Manager(Pop("event_with_interval", "2", coinRule: "fixed_coin", coinNum: "200"));
        Assert.Equal("block by value -1", m.CanShow("E").reason);
        // Asked a second time on purpose: had the refused amount started the interval, this answer
        // would be "block by interval 2".
        Assert.Equal("block by value -1", m.CanShow("E").reason);
        Assert.Equal(0, ((EventWithInterval)m.eventPopManagers["E"]).coolDown);
    }

    [Fact]
    public void A_cool_down_rule_refuses_the_event_for_its_seconds()
    {
        var now = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Local);
        // The clock reads the captured variable, so assigning to now moves time for the manager.
        WallClock.Time = new ScriptedTime(() => now);
        var m = Manager(Pop("event_with_cooldown", "60", pick: PickCondition.direct));
        var t0 = FxBase.ToTimestamp(now);
        Assert.True(m.CanShow("E").canShow);
        now = now.AddSeconds(30);
        Assert.Equal($"block by time {t0} 60 {t0 + 30}", m.CanShow("E").reason);
        now = now.AddSeconds(30);
        // At exactly 60 seconds the event is still blocked; strictly more must have passed, so 61
        // is the first second that works.
        Assert.Equal($"block by time {t0} 60 {t0 + 60}", m.CanShow("E").reason);
        now = now.AddSeconds(1);
        Assert.True(m.CanShow("E").canShow);
        // A shown offer moves the start of the cool-down to its own time, so the next wait counts
        // from t0 + 61.
        Assert.Equal(t0 + 61, ((EventWithCoolDown)m.eventPopManagers["E"]).lastTs);
    }

    [Fact]
    public void A_huge_cool_down_does_not_wrap_around()
    {
        WallClock.Time = new ScriptedTime(() => new DateTime(2025, 3, 1));
        var m = Manager(Pop("event_with_cooldown", int.MaxValue.ToString()));
        Assert.False(m.CanShow("E").canShow); // lastTs 0 + max int is far in the future
    }

    /// <summary>
    /// A draw passes when it is below the rate: 29 passes 30 but 30 does not. Rate 0 therefore
    /// refuses even a draw of 0, and rate 100 lets the highest draw, 99, through.
    /// </summary>
    [Theory]
    [InlineData(30, 29, "ok ad 75")]
    [InlineData(30, 30, "block by rate 30 30")]
    [InlineData(0, 0, "block by rate 0 0")]
    [InlineData(100, 99, "ok ad 75")]
    public void A_rate_rule_passes_draws_below_the_rate(int rate, int draw, string expected)
    {
        // The first number is the rate rule's draw; 75 is the amount, used only if the rate lets
        // the request through.
        FxRandom.Source = new ScriptedRandom(draw, 75);
        Assert.Equal(expected, Outcome(Manager(Pop("event_with_rate", rate.ToString())).CanShow("E")));
    }

    [Fact]
    public void A_rate_of_30_passes_about_30_percent()
    {
        FxRandom.Source = new Random(2024);
        var m = Manager(Pop("event_with_rate", "30"));
        var passed = Enumerable.Range(0, 10_000).Count(_ => m.CanShow("E").canShow);
        // 3000 passes are expected with a standard deviation of about 46, so the band is more than
        // four deviations wide on each side. The fixed seed keeps the result the same on each run.
        Assert.InRange(passed, 2800, 3200);
    }

    /// <summary>
    /// Only doubleRule changes the shown value, by integer division: 75 becomes 37 and 51 becomes
    /// 25.
    /// </summary>
    [Theory]
    [InlineData(PickCondition.doubleRule, 75, "ok doubleRule 37")]
    [InlineData(PickCondition.doubleRule, 51, "ok doubleRule 25")]
    [InlineData(PickCondition.nopop, 75, "ok nopop 75")]
    [InlineData(PickCondition.direct, 75, "ok direct 75")]
    public void The_pick_condition_is_passed_on_and_a_double_offer_shows_half(PickCondition pick, int draw, string expected)
    {
        FxRandom.Source = new ScriptedRandom(0, draw);
        Assert.Equal(expected, Outcome(Manager(Pop("event_with_rate", "100", pick: pick)).CanShow("E")));
    }

    [Fact]
    public void A_double_offer_that_halves_to_zero_is_refused_and_a_draw_of_two_shows_one()
    {
        // The value check is made on the halved amount: nobody is asked to watch an ad for nothing.
        FxRandom.Source = new ScriptedRandom(0, 1, 0, 2);
        var m = new FxPopManager(Cash("cost_total", "0,0.01,0.03"), [Pop("event_with_rate", "100", pick: PickCondition.doubleRule)], "PayPal");
        // The first request takes 0 and 1, and 1 / 2 gives 0; the second takes 0 and 2, and 2 / 2
        // gives 1.
        Assert.Equal("block by value 0", m.CanShow("E").reason);
        Assert.Equal("ok doubleRule 1", Outcome(m.CanShow("E")));
    }

    /// <summary>
    /// The limit is reached at equality: with 500 allowed, 499 still passes and 500 is blocked.
    /// </summary>
    [Theory]
    [InlineData(499, true)]
    [InlineData(500, false)]
    [InlineData(900, false)]
    public void The_daily_limit_blocks_before_any_event_rule(int collectedToday, bool allowed)
    {
        var random = new ScriptedRandom(60);
        FxRandom.Source = random;
        Ledger().SetAchievement(FxAchievementManager.TODAY_GET_CASH_NUMBER, collectedToday, "PayPal");
        // The limit stands second in the list but is checked first, because it applies to the
        // currency and not to one event.
        var m = Manager(Pop("event_with_interval", "3"), Pop("global_date_limit", "500"));
        var r = m.CanShow("E");
        Assert.Equal(allowed, r.canShow);
        if (allowed) return;
        Assert.Equal($"block by GlobalDateLimit todayget:{collectedToday} limit:500", r.reason);
        Assert.Equal(0, ((EventWithInterval)m.eventPopManagers["E"]).coolDown);
        // No random number was asked for and the interval was not started, so a blocked day leaves
        // the event's rule as it was.
        Assert.Empty(random.Asked);
    }

    [Fact]
    public void The_daily_limit_reads_the_amount_collected_in_the_currency()
    {
        var ledger = Ledger();
        var m = Manager(Pop("event_with_rate", "100"), Pop("global_date_limit", "200"));
        ledger.CollectCash(150, "PayPal", CashType.randomType);
        Assert.True(m.CanShow("E").canShow);
        // If currencies were added together, 150 + 60 would pass the limit of 200. Only the PayPal
        // amounts count, and the later 50 brings them to exactly 200.
        ledger.CollectCash(60, "Amazon", CashType.randomType);
        Assert.True(m.CanShow("E").canShow);
        ledger.CollectCash(50, "PayPal", CashType.randomType);
        Assert.Equal("block by GlobalDateLimit todayget:200 limit:200", m.CanShow("E").reason);
    }

    [Fact]
    public void Unknown_events_and_rule_kinds_are_refused_with_a_reason()
    {
        var m = Manager(Pop("event_with_rate", "100", eventName: "Known"), Pop("mystery", "1", eventName: "Odd"));
        Assert.Equal("not found this event pop manager", m.CanShow("Other").reason);
        // A rule of an unknown kind is left out when the manager is built, so its event looks the
        // same as one with no rule; a null event must get that answer too, not an exception.
        Assert.Equal("not found this event pop manager", m.CanShow("Odd").reason);
        Assert.Equal("not found this event pop manager", m.CanShow(null!).reason);
    }

    [Fact]
    public void A_later_rule_for_the_same_event_replaces_the_earlier()
    {
        var m = Manager(Pop("event_with_rate", "0"), Pop("event_with_interval", "1"));
        // Rules are kept by event name and the last one wins: the earlier rate of 0 is gone and
        // not combined with the interval.
        Assert.IsType<EventWithInterval>(Assert.Single(m.eventPopManagers).Value);
    }

    [Fact]
    public void A_currency_without_a_usable_cash_rule_refuses_instead_of_failing()
    {
        var unknown = new FxPopManager(Cash("cost_sum", "0,1,2"), [Pop("event_with_rate", "100")], "PayPal");
        Assert.Equal("no cash rule cost_sum for PayPal", unknown.CanShow("E").reason);
        // "0,1" has two fields where a bracket needs three, so it is skipped and the known rule is
        // left with no bracket to draw from.
        var empty = new FxPopManager(Cash("cost_total", "0,1"), [Pop("event_with_rate", "100")], "PayPal");
        Assert.Equal("no usable cash rule params for PayPal", empty.CanShow("E").reason);
    }

    [Fact]
    public void The_sdk_answers_not_init_before_it_opens()
    {
        var r = FxSdk.ShowCollectWithEvent("CatchPP", "PayPal");
        Assert.False(r.canShow);
        Assert.Equal("fxsdk is not init", r.reason);
        // A refusal still fills the other fields, with direct, randomType and 0, so a caller that
        // reads them gets fixed values.
        Assert.Equal((PickCondition.direct, CashType.randomType, 0), (r.pickCondition, r.cashType, r.value));
    }

    [Fact]
    public void The_sample_rules_decide_their_documented_events()
    {
        FxRandom.Source = new Random(1);
        var config = FxConfig.Parse(Sample)!;
        Assert.Equal("Currency is not exists", config.Decide("CatchPP", "Bitcoin").reason);
        var catchPp = config.Decide("CatchPP", "PayPal");
        Assert.True(catchPp.canShow);
        Assert.Equal(PickCondition.ad, catchPp.pickCondition);
        // The first bracket draws from 50 up to but not including 150.
        Assert.InRange(catchPp.value, 50, 149);
        var iP1 = config.Decide("iP1", "iPhone12");
        Assert.Equal((true, 100, CashType.fixType), (iP1.canShow, iP1.value, iP1.cashType));
    }
}
