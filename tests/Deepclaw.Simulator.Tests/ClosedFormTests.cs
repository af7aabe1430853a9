using Deepclaw.Simulator.Report;
using Deepclaw.Simulator.Run;

namespace Deepclaw.Simulator.Tests;

/// <summary>The simulator against what small documents must give in closed form.</summary>
public sealed class ClosedFormTests
{
    /// <summary>
    /// Single throws unless the report holds exactly one currency, so a closed document cannot go
    /// through here.
    /// </summary>
    private static CurrencyReport RunOne(string document, Profile.PlayerProfile profile, int players, int days, int seed = 7)
    {
        var options = new SimulationOptions { Players = players, Days = days, Seed = seed };
        var outcomes = Simulation.Run(profile, [Documents.Parse(document)], options);
        return ReportBuilder.Build(outcomes, options, profile, "test", null).Documents[0].Currencies.Single();
    }

    [Theory]
    [InlineData(30, 0.29, 0.31)]
    [InlineData(0, 0.0, 0.0)]
    [InlineData(100, 1.0, 1.0)]
    public void A_rate_rule_fires_its_rate_over_100000_offers(int rate, double low, double high)
    {
        // 1000 players × 1 day × 100 offers. At a rate of 30 the standard deviation of the share
        // is about 0.0015, so 0.29 to 0.31 leaves ample room; rates 0 and 100 must be exact.
        var report = RunOne(Documents.OneCurrency(Documents.Rate("E", rate), "\"0,0.01,0.02\""), Documents.Steady(perSession: 100), players: 1000, days: 1);

        Assert.Equal(100_000, report.Offers.Offers);
        var collected = (double)report.Offers.Collected / report.Offers.Offers;
        Assert.InRange(collected, low, high);
        // Every offer that did not fire was refused by the rate, and by nothing else.
        Assert.Equal(1 - collected, report.Offers.Shares["rate"], 3);
    }

    [Theory]
    [InlineData("\"0,1,3\"", 100, 299)]        // amounts 100 … 299 cents
    [InlineData("\"0,0.5,1.5\"", 50, 149)]
    [InlineData("\"0,0.53,0.53\"", 52, 52)]    // 0.53 × 100 in single precision truncates to 52; equal bounds pay that bound
    public void A_brackets_paid_amounts_average_its_midpoint(string bracket, int lowest, int highest)
    {
        var report = RunOne(Documents.OneCurrency(Documents.Rate("E", 100), bracket), Documents.Steady(perSession: 50), players: 1000, days: 2);

        Assert.Equal(100_000, report.Offers.Collected);
        // The average per player times 1000 players is the total in cents; divided by the offers
        // paid it gives the mean amount. For 100 to 299 the midpoint is 199.5, so 198.5 to 200.5
        // passes.
        var mean = report.CollectedPerPlayer * 1000 / report.Offers.Collected;
        Assert.InRange(mean, (lowest + highest) / 2.0 - 1, (lowest + highest) / 2.0 + 1);
    }

    [Theory]
    [InlineData(500, "\"0,0.5,1.5\"", 149)]
    [InlineData(3000, "\"0,1,3\"", 299)]
    public void The_daily_limit_caps_every_simulated_day_and_opens_again_the_next(int limit, string bracket, int largestOffer)
    {
        const int players = 200, days = 6;
        // Even the smallest amounts reach the limit daily: 60 × 50 = 3000 cents against 500, and
        // 60 × 100 = 6000 against 3000.
        var document = Documents.OneCurrency(Documents.DailyLimit(limit) + "," + Documents.Rate("E", 100), bracket);
        var report = RunOne(document, Documents.Steady(perSession: 60), players, days);

        // An offer is made while today's amount is below the limit, so a day ends at most one offer past it.
        Assert.InRange(report.MaxCollectedInOneDay, limit, limit + largestOffer - 1);
        // The average player must fall in the same range on each day: with limit 500, from 500 to
        // 499 + 149 = 648. A limit that did not reopen would leave the later days at 0.
        for (var d = 0; d < days; d++)
        {
            var perPlayer = report.CollectedPer1000ByDay[d] / 1000;
            Assert.InRange(perPlayer, limit, limit + largestOffer - 1);
            Assert.Equal(players, report.PlayersHeldAtDailyLimitByDay[d]);
        }
        // With limit 3000 and a mean of 199.5 cents, about 16 of 60 offers are paid and the rest
        // refused; with limit 500 at most 10 are paid.
        Assert.True(report.Offers.Shares["dailyLimit"] > 0.5);
    }

    [Theory]
    [InlineData("active_day", 1000)]
    [InlineData("show_ad_number", 1_000_000)]
    [InlineData("cp_level", 100_000)]
    public void A_tier_with_an_unmeetable_condition_is_never_redeemed(string condition, int param)
    {
        // The parameters lie beyond what the run can reach: it has 10 days, and 20 offers a day
        // make at most 200 per player.
        var items = Documents.Tier("g0", 100, (condition, param)) + "," + Documents.Tier("g1", 100, ("active_day", 1));
        var document = Documents.OneCurrency(Documents.Rate("E", 100, pick: "ad"), "\"0,1,3\"", items);
        var report = RunOne(document, Documents.Steady(perSession: 20), players: 300, days: 10);

        Assert.Equal(0, report.Tiers[0].ReachedShare);
        Assert.All(report.Tiers[0].ReachedShareByDay, share => Assert.Equal(0, share));
        // The meetable tier beside it is redeemed, once per window: so redemptions do happen here.
        Assert.Equal(1.0, report.Tiers[1].ReachedShare);
        Assert.Equal(300, report.Redemptions);
        // Each player redeems one tier of value 100, so the mean times 300 players gives back the
        // total.
        Assert.Equal(300 * 100, report.PayoutPerPlayer.Mean * 300);
    }

    [Fact]
    public void Every_game_start_opens_the_rules_afresh_so_a_cool_down_longer_than_a_day_passes_once_per_session()
    {
        var document = Documents.OneCurrency(Documents.CoolDown("E", 86_400), "\"0,1,3\"");
        var report = RunOne(document, Documents.Steady(perSession: 5, sessions: 3), players: 100, days: 4);

        // In each session the first of five offers passes and the cool-down refuses the other
        // four, hence the 0.8 below. That makes 1200 passes out of 6000 offers; a cool-down kept
        // across sessions would let fewer through.
        Assert.Equal(100 * 4 * 3 * 5, report.Offers.Offers);
        Assert.Equal(100 * 4 * 3, report.Offers.Collected);
        Assert.Equal(0.8, report.Offers.Shares["coolDown"], 4);
    }

    [Fact]
    public void A_redeemed_tier_is_locked_for_its_window_and_redeemed_again_after_it_as_in_the_game()
    {
        // Plenty of cash every day and no conditions: the tier is redeemed on day 1 and locked for 30 days from that
        // moment, the game's own window; it opens again on day 31, or on day 32 when that day's game starts earlier
        // in the day than the first redemption did.
        var document = Documents.OneCurrency(Documents.Rate("E", 100), "\"0,1,3\"", Documents.Tier("g0", 100));
        var report = RunOne(document, Documents.Steady(perSession: 5), players: 50, days: 70);

        Assert.Equal(50 * 3, report.Redemptions);
        Assert.Equal(50 * 100 * 1000 / 50, report.RedeemedPer1000ByDay[0]);
        for (var d = 1; d < 70; d++)
            if (d is not (30 or 31 or 60 or 61 or 62)) Assert.Equal(0, report.RedeemedPer1000ByDay[d]);
        Assert.Equal(3 * 100 * 1000, report.RedeemedPer1000ByDay.Sum());
        Assert.Equal(1, report.MedianFirstRedemptionDay);
    }

    [Fact]
    public void A_closed_document_pays_nothing()
    {
        var options = new SimulationOptions { Players = 100, Days = 3, Seed = 2 };
        var profile = Documents.Steady(perSession: 10);
        var outcomes = Simulation.Run(profile, [Documents.Parse("""{"state":{"code":1001}}""")], options);
        var report = ReportBuilder.Build(outcomes, options, profile, "test", 10).Documents[0];

        Assert.False(report.Open);
        Assert.Empty(report.Currencies);
        // The players still meet their 10 offers a day, but these are counted apart because no
        // currency is there to take them.
        Assert.Equal(100 * 3 * 10, report.OffersWithoutCurrency);
        Assert.Equal(0, report.Economics!.PayoutPer1000);
    }

    [Theory]
    [InlineData("fixed", 5 * 40)]      // a fixed 40 under a bracket whose range tops 300: paid as it is
    [InlineData("interval", 2 * 100)]  // interval 2: offers 1 and 4 of the six at each game start
    [InlineData("double", 5 * 100)]    // a draw of 100 offered as 50, doubled by the watched ad
    public void Hand_worked_documents_collect_what_the_rules_give(string kind, int perDay)
    {
        var pop = kind switch
        {
            "fixed" => Documents.Fixed("E", 40),
            "interval" => Documents.Interval("E", 2),
            _ => Documents.Rate("E", 100, pick: "double"),
        };
        var perSession = kind == "interval" ? 6 : 5;
        var report = RunOne(Documents.OneCurrency(pop, kind == "fixed" ? "\"0,1,3\"" : "\"0,1,1\""), Documents.Steady(perSession), players: 100, days: 3);

        Assert.Equal(3 * perDay, report.CollectedPerPlayer);
        Assert.Equal(kind == "double" ? 100 * 3 * 5 : 0, report.AdsWatched);
    }

    [Theory]
    [InlineData("moreThan", 3, 3)]
    [InlineData("more", 3, 4)]       // the server accepts "more 3" on the fourth active day, and so does the forecast
    [InlineData("equal", 2, 2)]
    [InlineData("lessThan", 0, null)]
    [InlineData("morethan", 1, null)]
    public void An_active_day_tier_is_first_redeemed_on_the_day_its_op_allows(string op, int param, int? firstDay)
    {
        var document = Documents.OneCurrency(Documents.Rate("E", 100), "\"0,1,1\"", Documents.TierWith("g0", 100, "active_day", op, param));
        var report = RunOne(document, Documents.Steady(perSession: 2), players: 20, days: 6);

        Assert.Equal(firstDay, report.MedianFirstRedemptionDay);
        Assert.Equal(firstDay == null ? 0 : 1, report.RedeemedShare);
    }
}
