/*
 * Turns a parsed FxConfig into a JSON object showing what the rules took from the document. Of
 * builds one entry per currency, handing each pop rule to PopSummary and the cash rule to
 * CashSummary. PopSummary also gets the currency's whole pop list, because whether a rule is
 * active depends on the rules after it. The config is only read.
 */
using Deepclaw.Engine.Json;

namespace FxNS;

/// <summary>What the rules read from a document: per currency its items, pop rules as parsed, and cash brackets in hundredths.</summary>
public static class RulesSummary
{
    public static JsonObject Of(FxConfig config)
    {
        var currencies = new JsonObject();
        // A config without rules gives an empty currencies object rather than a null.
        foreach (var (name, rule) in config.rules ?? new Dictionary<string, FxRule>())
        {
            var items = new JsonArray();
            foreach (var item in rule.items)
            {
                var conditions = new JsonArray();
                foreach (var c in item.conditions)
                    conditions.Add(new JsonObject { ["name"] = c.name, ["param"] = c.value, ["textId"] = c.textId, ["op"] = c.op });
                items.Add(new JsonObject { ["name"] = item.name, ["value"] = item.value, ["conditions"] = conditions });
            }
            var pops = new JsonArray();
            foreach (var pop in rule.popRules) pops.Add(PopSummary(pop, rule.popRules));
            currencies[name] = new JsonObject
            {
                ["items"] = items,
                ["popRules"] = pops,
                ["cashRule"] = CashSummary(rule.cashRule),
            };
        }
        return new JsonObject
        {
            ["code"] = config.code,
            ["configVersion"] = config.configVersion,
            ["currencies"] = currencies,
        };
    }

    private static JsonObject PopSummary(PopRule pop, List<PopRule> all)
    {
        var kind = pop.name switch
        {
            FxRuleNames.EventWithInterval => "EventWithInterval",
            FxRuleNames.EventWithCoolDown => "EventWithCoolDown",
            FxRuleNames.EventWithRate => "EventWithRate",
            FxRuleNames.GlobalDateLimit => "GlobalDateLimit",
            _ => "ignored",
        };
        // A param that is not an integer text is shown as null, while name and event keep their
        // text.
        var o = new JsonObject
        {
            ["name"] = pop.name,
            ["kind"] = kind,
            ["style"] = pop.style.ToString(),
            ["event"] = pop.eventName,
            ["pickCondition"] = pop.pickCondition.ToString(),
            ["param"] = FxIntegerText.TryParse(pop.param, out int p) ? p : JsonNull.Instance,
        };
        if (FxRuleNames.IsEventRule(pop.name))
        {
            // Any coin rule name other than the fixed one, a misspelt one included, is shown as
            // the random rule.
            o["coinRule"] = pop.coinRuleName == FxRuleNames.FixedCoin
                ? new JsonObject { ["name"] = FxRuleNames.FixedCoin, ["coinNum"] = FxIntegerText.Parse(pop.coinNum) }
                : new JsonObject { ["name"] = FxRuleNames.RandCoin };
            // A later rule for the same event replaces this one.
            o["active"] = LastRuleFor(pop.eventName, all) is { } live && live.Equals(pop);
        }
        else
        {
            // A rule that is not an event rule gets a null coinRule and no "active" key at all.
            o["coinRule"] = JsonNull.Instance;
        }
        return o;
    }

    /// <summary>
    /// Searches from the end, so the last rule of an event wins: with events A, B, A the third rule
    /// is found for A and the first is not active. A null event name equals "".
    /// </summary>
    private static PopRule? LastRuleFor(string eventName, List<PopRule> all)
    {
        for (var i = all.Count - 1; i >= 0; i--)
            if (FxRuleNames.IsEventRule(all[i].name) && (all[i].eventName ?? "") == (eventName ?? "")) return all[i];
        return null;
    }

    private static JsonObject CashSummary(CashRule cash)
    {
        var brackets = new JsonArray();
        var skipped = new JsonArray();
        // The bracket texts are parsed again here, so those that cannot be read are listed under
        // "skipped" as written; both lists keep document order.
        foreach (var text in cash.rules)
        {
            if (CostTotalParam.TryParse(text, out var b, out _))
                brackets.Add(new JsonObject { ["minAmount"] = b.minAmount, ["randMin"] = b.randMin, ["randMax"] = b.randMax });
            else
                skipped.Add(text);
        }
        return new JsonObject
        {
            ["name"] = cash.name,
            ["known"] = FxRuleNames.IsKnownCashRule(cash.name),
            ["brackets"] = brackets,
            ["skipped"] = skipped,
        };
    }
}
