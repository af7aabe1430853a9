namespace FxNS;

/// <summary>FxRuleNames.GlobalDateLimit: refuses every offer of the currency once today's collected amount reaches the limit.</summary>
public sealed class GlobalDateLimit : LimitPopManager
{
    public const string Name = "global_date_limit";

    public string currency;
    public PopRule popRule;
    public int limit;

    public GlobalDateLimit(PopRule rule, string currency)
    {
        popRule = rule;
        this.currency = currency;
        limit = FxIntegerText.Parse(rule.param);
    }

    public string? CanShow()
    {
        var today = FxStore.GetInt(FxAchievementManager.Key(FxAchievementManager.TODAY_GET_CASH_NUMBER, currency));
        return today < limit ? null : $"block by GlobalDateLimit todayget:{today} limit:{limit}";
    }
}
