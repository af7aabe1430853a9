namespace FxNS;

/// <summary>
/// The decision engine of one currency: currency-wide limits first, then the cash rule's range, then the
/// rule registered for the event.
/// </summary>
public sealed class FxPopManager
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public string currency;
    public List<LimitPopManager> limitPopManagers = new();
    public Dictionary<string, EventPopManager> eventPopManagers = new(StringComparer.Ordinal);
    public CashRuleManager? cashRuleManager;
#pragma warning restore CA1051

    private readonly string _cashRuleName;

    /// <exception cref="FormatException">A pop rule's "param" (or a fixed coin rule's "coin_num") is not a decimal integer.</exception>
    public FxPopManager(CashRule cshRule, List<PopRule> popRules, string currency)
    {
        this.currency = currency;
        _cashRuleName = cshRule.name ?? "";
        cashRuleManager = ParseCashRule(cshRule, currency);
        // An unknown cash rule does not reject the document: the manager stays null, and CanShow
        // refuses once the limits have passed.
        if (cashRuleManager == null) FxBase.Log("unknow cash rule " + _cashRuleName + " for " + currency);
        foreach (var rule in popRules)
        {
            // ParsePoprule answers a plain object, so the runtime type picks the collection. Null,
            // for an unknown name, falls to default and the rule is skipped.
            switch (ParsePoprule(rule, currency))
            {
                case LimitPopManager limit:
                    limitPopManagers.Add(limit);
                    break;
                case EventPopManager byEvent:
                    eventPopManagers[byEvent.GetEventName() ?? ""] = byEvent;
                    break;
                default:
                    FxBase.Log("unknow type of manager " + rule.name);
                    break;
            }
        }
    }

    /// <summary>
    /// Every event rule back to the counters a newly built engine starts with, as after a new parse of the same
    /// rules; the limits and the cash rule keep no counters of their own (the daily limit reads the ledger).
    /// </summary>
    public void Restart()
    {
        foreach (var rule in eventPopManagers.Values) rule.Restart();
    }

    public CanShowResult CanShow(string eventName)
    {
        // Limits are asked in document order, and null means no objection. The event rule's
        // CanShowAndCount is not reached for an offer stopped here or by the cash rule.
        foreach (var limit in limitPopManagers)
        {
            var reason = limit.CanShow();
            if (reason != null) return CanShowResult.Fail(reason);
        }
        if (cashRuleManager == null) return CanShowResult.Fail("no cash rule " + _cashRuleName + " for " + currency);
        if (cashRuleManager.GetNextValueLimit() is not { } vl) return CanShowResult.Fail("no usable cash rule params for " + currency);
        return EventCanShow(eventName, vl);
    }

    public CanShowResult EventCanShow(string eventName, ValueLimit valueLimit)
    {
        if (eventName == null || !eventPopManagers.TryGetValue(eventName, out var rule))
            return CanShowResult.Fail("not found this event pop manager");
        return rule.CanShowAndCount(valueLimit);
    }

    public static CashRuleManager? ParseCashRule(CashRule cashRule, string currency) => cashRule.name switch
    {
        CostTotalCashRule.Name => new CostTotalCashRule(cashRule, currency),
        RandomCostTotalCashRule.Name => new RandomCostTotalCashRule(cashRule, currency),
        _ => null,
    };

    /// <summary>The limit or event rule of that name, or null for a name no kind answers to.</summary>
    public static object? ParsePoprule(PopRule popRule, string currency) => popRule.name switch
    {
        EventWithInterval.Name => new EventWithInterval(popRule, currency),
        EventWithCoolDown.Name => new EventWithCoolDown(popRule, currency),
        EventWithRate.Name => new EventWithRate(popRule, currency),
        GlobalDateLimit.Name => new GlobalDateLimit(popRule, currency),
        _ => null,
    };

    /// <summary>
    /// Any name other than the fixed rule's, including "", gives the random rule and leaves coinNum
    /// unread. FxRule has already checked coinNum as an integer text for the fixed rule.
    /// </summary>
    public static CoinRule ParseCoinRule(PopRule popRule) =>
        popRule.coinRuleName == FixedCoinRule.Name ? new FixedCoinRule(popRule.coinNum) : new RandCoinRule();
}
