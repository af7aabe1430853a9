namespace FxNS;

/// <summary>
/// "cost_total": brackets chosen by the currency's total balance. Bracket texts are three numbers in
/// displayed units ("min,randMin,randMax"), converted to hundredths by a single-precision multiply
/// truncated toward zero (so 0.53 becomes 52).
/// </summary>
public class CostTotalCashRule : CashRuleManager
{
    public const string Name = FxRuleNames.CostTotal;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public string currency;
    public List<CostTotalParam> param = new();
#pragma warning restore CA1051

    public CostTotalCashRule(CashRule cashRule, string currency)
    {
        this.currency = currency;
        if (cashRule.rules == null) return;
        foreach (var text in cashRule.rules)
        {
            if (CostTotalParam.TryParse(text, out var bracket, out var error)) param.Add(bracket);
            else FxBase.Log("parse the cash rule with exception:" + error);
        }
    }

    public virtual ValueLimit? GetNextValueLimit() => Limit(Name, "pick CostTotalCashRule params amount:",
        FxStore.GetInt(FxAchievementManager.Key(FxAchievementManager.CASH_AMOUNT, currency)));

    /// <summary>
    /// The first bracket whose successor's minimum is above <paramref name="nowValue"/> (the last bracket has
    /// no successor and takes every balance from its minimum up). Null when there are no brackets.
    /// </summary>
    public CostTotalParam? PickParam(int nowValue)
    {
        if (param.Count == 0) return null;
        for (var i = 0; i < param.Count; i++)
        {
            var next = i + 1 < param.Count ? param[i + 1].minAmount : int.MaxValue;
            if (nowValue < next) return param[i];
        }
        // Only a balance of int.MaxValue gets here; it is past every minimum, so the last bracket holds it.
        return param[^1];
    }

    protected ValueLimit? Limit(string ruleName, string logText, int balance)
    {
        if (PickParam(balance) is not { } p) return null;
        if (FxBase.debug) FxBase.Log(logText + p.minAmount + "[" + p.randMin + "," + p.randMax + "]");
        return new ValueLimit(ruleName, p.randMin, p.randMax);
    }
}
