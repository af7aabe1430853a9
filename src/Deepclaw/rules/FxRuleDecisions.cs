using System.Runtime.CompilerServices;

namespace FxNS;

/// <summary>
/// The decision engine of each parsed currency rule, built on first use from the rule's cash rule and pop
/// rules, so each parse of a document starts with fresh interval and cool-down counters.
/// </summary>
public static class FxRuleDecisions
{
    private static readonly ConditionalWeakTable<FxRule, FxPopManager> Engines = new();

    extension(FxRule rule)
    {
        /// <summary>The currency's pop decision engine; assigning one replaces it (a fresh start of the rules).</summary>
        public FxPopManager fxPopManager
        {
            get => Engines.GetValue(rule, static r => new FxPopManager(r.cashRule, r.popRules, r.currency));
            set => Engines.AddOrUpdate(rule, value);
        }
    }

    extension(FxConfig config)
    {
        /// <summary>
        /// The reward decision for an event of a currency under this rule set, as the open SDK gives it:
        /// "Currency is not exists" for a currency without a rule, else the currency's pop decision.
        /// </summary>
        public CanShowResult Decide(string eventName, string currency)
        {
            var rule = config.GetRule(currency);
            if (rule == null) return CanShowResult.Fail("Currency is not exists");
            return rule.fxPopManager.CanShow(eventName);
        }
    }
}
