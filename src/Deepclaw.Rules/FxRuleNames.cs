namespace FxNS;

/// <summary>The kind names a rule document writes for its pop rules, coin rules and cash rules.</summary>
public static class FxRuleNames
{
    public const string EventWithInterval = "event_with_interval";
    public const string EventWithCoolDown = "event_with_cooldown";
    public const string EventWithRate = "event_with_rate";
    public const string GlobalDateLimit = "global_date_limit";

    public const string RandCoin = "rand_coin";
    public const string FixedCoin = "fixed_coin";

    public const string CostTotal = "cost_total";
    public const string RandomCostTotal = "random_cost_total";

    /// <summary>Pop-rule kinds that answer one event (the daily limit answers every event of its currency).</summary>
    public static readonly string[] EventRules = [EventWithInterval, EventWithCoolDown, EventWithRate];

    public static readonly string[] PopRules = [EventWithInterval, EventWithCoolDown, EventWithRate, GlobalDateLimit];

    public static readonly string[] CashRules = [CostTotal, RandomCostTotal];

    public static bool IsEventRule(string? name) => Array.IndexOf(EventRules, name) >= 0;

    public static bool IsKnownCashRule(string? name) => Array.IndexOf(CashRules, name) >= 0;
}
