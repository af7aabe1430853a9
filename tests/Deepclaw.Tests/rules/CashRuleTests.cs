/*
 * Checks the path from a cash rule's bracket texts to a paid amount. A bracket
 * "min,randMin,randMax" is parsed into hundredths, a ledger balance picks one bracket, and its
 * range becomes a ValueLimit that a coin rule turns into a value and a cash type. The tests take
 * these stages separately, building rules from small documents and setting the ledger before
 * asking for a range.
 */
using FxNS;
using static Deepclaw.Tests.rules.RuleDocuments;

namespace Deepclaw.Tests.rules;

public class CashRuleTests : RulesState
{
    /// <summary>
    /// In hundredths, balances from 0 give 50 to 150, from 1000 give 10 to 30, and from 5000 give 1
    /// to 5.
    /// </summary>
    private static readonly string[] Ascending = ["0,0.5,1.5", "10,0.1,0.3", "50,0.01,0.05"];

    /// <summary>
    /// As a float, 0.53 times 100 falls just under 53 and truncates to 52, while 0.29 rounds to
    /// exactly 29; in double 0.29 would give 28. Spaces and a fourth field are ignored.
    /// </summary>
    [Theory]
    [InlineData("0.5,0.53,1.05", 50, 52, 104)]
    [InlineData("0,0.5,1.5", 0, 50, 150)]
    [InlineData("10,0.1,0.3", 1000, 10, 30)]
    [InlineData("50,0.01,0.05", 5000, 1, 5)]
    [InlineData(" 1.5 , 0.29 ,0.57", 150, 29, 57)]
    [InlineData("-0.5,0,0.019", -50, 0, 1)]
    [InlineData("1,2,3,junk", 100, 200, 300)]
    public void Brackets_convert_to_hundredths_by_truncating_the_single_precision_product(string text, int min, int randMin, int randMax)
    {
        var rule = new CostTotalCashRule(Cash("cost_total", text), "PayPal");
        var p = Assert.Single(rule.param);
        Assert.Equal((min, randMin, randMax), (p.minAmount, p.randMin, p.randMax));
    }

    [Theory]
    [InlineData("0,1")]
    [InlineData("")]
    [InlineData("a,1,2")]
    [InlineData("1,,2")]
    [InlineData("NaN,1,2")]
    [InlineData("1,Infinity,2")]
    public void A_malformed_bracket_is_skipped_and_logged(string bad)
    {
        var lines = new List<string>();
        // Sink and debug flag are set before the rule is built, so that what parsing logs is
        // caught.
        Deepclaw.Engine.Logging.Log.Sink = lines.Add;
        FxBase.debug = true;
        var rule = new CostTotalCashRule(Cash("cost_total", bad, "10,0.1,0.3"), "PayPal");
        // The valid bracket after the bad one must survive: 10 becomes 1000.
        Assert.Equal(1000, Assert.Single(rule.param).minAmount);
        Assert.Contains(lines, l => l.Contains("fx:parse the cash rule with exception:"));
    }

    /// <summary>
    /// A bracket's minimum is inclusive, so 999 stays in the first and 1000 moves to the second.
    /// Balances below every minimum fall back to the first.
    /// </summary>
    [Theory]
    [InlineData(999, 50, 150)]
    [InlineData(1000, 10, 30)]
    [InlineData(4999, 10, 30)]
    [InlineData(7000, 1, 5)]
    [InlineData(-20, 50, 150)]
    [InlineData(int.MaxValue, 1, 5)]
    [InlineData(int.MinValue, 50, 150)]
    public void The_total_balance_picks_the_bracket(int balance, int min, int max)
    {
        Ledger().SetAchievement(FxAchievementManager.CASH_AMOUNT, balance, "PayPal");
        var vl = new CostTotalCashRule(Cash("cost_total", Ascending), "PayPal").GetNextValueLimit()!.Value;
        Assert.Equal(("cost_total", min, max), (vl.cashRuleName, vl.minLimit, vl.maxLimit));
    }

    /// <summary>
    /// Brackets are not sorted: 100 misses the 500 minimum and takes index 1, while -5 is below
    /// both and takes the first listed, not the lowest.
    /// </summary>
    [Theory]
    [InlineData(100, 1)]
    [InlineData(0, 1)]
    [InlineData(-5, 0)]
    public void Brackets_out_of_order_are_taken_as_listed(int balance, int expected)
    {
        var rule = new CostTotalCashRule(Cash("cost_total", "5,1,2", "0,3,4"), "PayPal");
        Assert.Equal(rule.param[expected].minAmount, rule.PickParam(balance)!.Value.minAmount);
    }

    [Fact]
    public void The_random_rule_follows_the_random_pot_not_the_balance()
    {
        var ledger = Ledger();
        // The random pot holds only 200, which keeps the random rule in the first bracket, while
        // the 6000 of fixed cash carries the total past 5000.
        ledger.AddCash(6000, "iPhone12", CashType.fixType);
        ledger.AddCash(200, "iPhone12", CashType.randomType);
        var vl = new RandomCostTotalCashRule(Cash("random_cost_total", Ascending), "iPhone12").GetNextValueLimit()!.Value;
        Assert.Equal(("random_cost_total", 50, 150), (vl.cashRuleName, vl.minLimit, vl.maxLimit));
        var total = new CostTotalCashRule(Cash("cost_total", Ascending), "iPhone12").GetNextValueLimit()!.Value;
        Assert.Equal(1, total.minLimit);
    }

    /// <summary>
    /// A rule whose only bracket is malformed and a rule with none both answer null, so callers
    /// must handle a missing range.
    /// </summary>
    [Fact]
    public void No_bracket_gives_no_range()
    {
        Assert.Null(new CostTotalCashRule(Cash("cost_total", "broken"), "PayPal").GetNextValueLimit());
        Assert.Null(new CostTotalCashRule(Cash("cost_total"), "PayPal").PickParam(0));
    }

    /// <summary>
    /// Under cost_total the amount must be strictly below the maximum: 200 is refused as -1 at a
    /// maximum of 200 and paid at 201. Under random_cost_total the maximum is not applied, even at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("cost_total", 150, -1, CashType.randomType)]
    [InlineData("cost_total", 200, -1, CashType.randomType)]
    [InlineData("cost_total", 201, 200, CashType.randomType)]
    [InlineData("cost_total", 250, 200, CashType.randomType)]
    [InlineData("random_cost_total", 150, 200, CashType.fixType)]
    [InlineData("random_cost_total", 0, 200, CashType.fixType)]
    public void A_fixed_amount_is_refused_at_the_cost_total_bound_and_fixed_cash_otherwise(string cashRule, int max, int value, CashType type)
    {
        var cv = new FixedCoinRule("200").GetValue(new ValueLimit(cashRule, 0, max));
        Assert.Equal((value, type), (cv.value, cv.cashType));
    }

    [Fact]
    public void A_random_amount_excludes_the_upper_bound_and_equal_bounds_give_the_bound()
    {
        var coin = new RandCoinRule();
        Assert.Equal(50, coin.GetValue(new ValueLimit("cost_total", 50, 50)).value);
        // An inverted range does not throw; it yields the lower-limit argument, 50.
        Assert.Equal(50, coin.GetValue(new ValueLimit("cost_total", 50, 10)).value);
        var seen = new HashSet<int>();
        // With three possible values, 2000 draws make it practically certain that each turns up,
        // so the exact set can be compared.
        for (var i = 0; i < 2000; i++)
        {
            var cv = coin.GetValue(new ValueLimit("cost_total", 10, 13));
            Assert.Equal(CashType.randomType, cv.cashType);
            seen.Add(cv.value);
        }
        Assert.Equal([10, 11, 12], seen.Order());
    }
}
