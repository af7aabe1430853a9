namespace FxNS;

/// <summary>FxRuleNames.RandomCostTotal: the same brackets, chosen by the currency's random pot instead of its total balance.</summary>
public class RandomCostTotalCashRule(CashRule cashRule, string currency) : CostTotalCashRule(cashRule, currency)
{
    public new const string Name = "random_cost_total";

    public override ValueLimit? GetNextValueLimit() => Limit(Name, "pick RandomCostTotalCashRule params amount:",
        FxStore.GetInt(FxAchievementManager.Key(FxAchievementManager.RANDOM_CASH_AMOUNT, currency)));
}
