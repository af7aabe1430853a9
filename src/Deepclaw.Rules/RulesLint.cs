/*
 * Walks the raw JSON of a rule document and collects warnings as lines of text. Check goes through
 * data.totalConfigs and runs the item, pop, cash and doubled-offer checks on each rule object with
 * a currency text; they append to one shared list, so warnings stay grouped by currency in that
 * order. CheckDecision works on an already parsed FxConfig instead and explains why a currency or
 * event finds no rule. A missing or wrongly typed container ends the check concerned without a
 * warning. No state is kept between calls.
 */
using System.Globalization;
using Deepclaw.Engine.Json;

namespace FxNS;

/// <summary>
/// Likely mistakes in a rule document the rules SDK accepts: things it reads without complaint but that
/// probably do not do what their author meant (a misspelt rule name is ignored, an unknown pick condition
/// is read as "ad", a bracket whose range is upside down never pays as written). One line of text each.
/// </summary>
public static class RulesLint
{
    private static readonly string[] CashRuleNames = FxRuleNames.CashRules;
    private static readonly string[] PopRuleNames = FxRuleNames.PopRules;
    /// <summary>
    /// The document's own spellings: it writes "double" where the enum member is doubleRule, so
    /// this list cannot be built from the enum's names.
    /// </summary>
    private static readonly string[] PickConditions = ["ad", "direct", "double", "nopop"];

    /// <summary>The warnings for a document text that <see cref="FxConfig.Parse(string?, out string?)"/> accepted.</summary>
    public static List<string> Check(string documentText)
    {
        var warnings = new List<string>();
        // A text that is not JSON, or has no data.totalConfigs array, gives an empty list, so an
        // empty result alone does not show that a document is acceptable.
        if (!JsonValue.TryParse(documentText, out var root) || root is not JsonObject document) return warnings;
        if (!document.TryGetValue("data", out var d) || d is not JsonObject data) return warnings;
        if (!data.TryGetValue("totalConfigs", out var t) || t is not JsonArray configs) return warnings;

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < configs.Count; i++)
        {
            // An entry without a currency text is passed over silently; every warning below starts
            // with that name.
            if (configs[i] is not JsonObject rule || Text(rule, "currency") is not { } currency) continue;
            var where = Quote(currency);
            // The earlier object is still checked in full, so warnings about both objects appear
            // under the same currency name.
            if (!seen.Add(currency)) warnings.Add($"{where}: a later rule object for the same currency replaces the earlier one");
            CheckItems(rule, where, warnings);
            CheckPopRules(rule, where, warnings);
            CheckCashRule(rule, where, warnings);
            CheckDoubledOffers(rule, where, warnings);
        }
        return warnings;
    }

    /// <summary>The warnings for a decision asked of an open rule set: a currency or event it has no rule for.</summary>
    public static List<string> CheckDecision(FxConfig config, string currency, string eventName)
    {
        var warnings = new List<string>();
        // A rule set that is not open gives no warnings, since a missing rule would then say
        // nothing about the document.
        if (!config.IsOK()) return warnings;
        var rule = config.GetRule(currency);
        if (rule == null)
        {
            var known = string.Join(", ", (config.rules?.Keys ?? Enumerable.Empty<string>()).Select(Quote));
            warnings.Add($"currency {Quote(currency)} has no rule in this document (it has {(known.Length == 0 ? "none" : known)})");
            // The event check needs a rule, so an unknown currency gives this one warning only.
            return warnings;
        }
        var events = EventsWithRule(rule);
        if (!events.Contains(eventName))
        {
            var known = string.Join(", ", events.Select(Quote));
            warnings.Add($"{Quote(currency)}: event {Quote(eventName)} has no pop rule (events: {(known.Length == 0 ? "none" : known)})");
        }
        return warnings;
    }

    /// <summary>The events the currency has a rule for, each once, in the order their first rule appears.</summary>
    public static List<string> EventsWithRule(FxRule rule)
    {
        var events = new List<string>();
        // A missing event name counts as "", so rules without an event share one entry. The list
        // is searched before adding, which keeps first-seen order.
        foreach (var pop in rule.popRules)
            if (FxRuleNames.IsEventRule(pop.name) && !events.Contains(pop.eventName ?? "")) events.Add(pop.eventName ?? "");
        return events;
    }

    private static void CheckItems(JsonObject rule, string where, List<string> warnings)
    {
        if (!rule.TryGetValue("item_config", out var v) || v is not JsonArray items) return;
        var firstWithValue = new Dictionary<int, string>();
        for (var i = 0; i < items.Count; i++)
        {
            // A tier whose value is not an integer text is skipped whole, its conditions included.
            if (items[i] is not JsonObject item || !FxIntegerText.TryParse(Text(item, "value"), out int value)) continue;
            var name = Quote(Text(item, "name") ?? "");
            CheckConditions(item, $"{where}: tier {name}", warnings);
            if (value < 0) warnings.Add($"{where}: tier {name} has a negative value {Number(value)}");
            // The first tier with a value stays the reference: with values 1000, 2000, 1000, 1000
            // both the third and the fourth tier are reported against the first.
            if (firstWithValue.TryGetValue(value, out var earlier))
                warnings.Add($"{where}: tier {name} has the same value {Number(value)} as tier {earlier}");
            else
                firstWithValue[value] = name;
        }
    }

    private static void CheckConditions(JsonObject item, string what, List<string> warnings)
    {
        if (!item.TryGetValue("item_conditions", out var v) || v is not JsonArray conditions) return;
        foreach (var c in conditions)
        {
            if (c is not JsonObject condition) continue;
            // A missing name or op is read as "" and then judged like a written one. The two tests
            // are independent, so one condition can give two warnings.
            var name = Text(condition, "name") ?? "";
            var op = Text(condition, "op") ?? "";
            if (!FxAchievementNames.IsSent(name))
                warnings.Add($"{what}: condition {Quote(name)} is about an achievement the game does not send, so it is never met (sent: {string.Join(", ", FxAchievementNames.Sent)})");
            if (!FxConditionOp.IsKnown(op))
                warnings.Add($"{what}: condition {Quote(name)} has the unknown op {Quote(op)}, so it is never met (known: {string.Join(", ", FxConditionOp.All)})");
        }
    }

    /// <summary>
    /// A doubled offer shows half the drawn amount (toward zero), and an offer below 1 is refused: a coin rule
    /// or a cash bracket that can draw exactly 1 makes a doubled offer that never shows.
    /// </summary>
    private static void CheckDoubledOffers(JsonObject rule, string where, List<string> warnings)
    {
        if (!rule.TryGetValue("pop_rule", out var v) || v is not JsonArray pops) return;
        // Under an unknown cash rule the currency offers nothing, which CheckCashRule already
        // reports, so doubled offers are not examined.
        if (!rule.TryGetValue("cash_rule", out var c) || c is not JsonObject cash || !FxRuleNames.IsKnownCashRule(Text(cash, "name"))) return;
        var brackets = new List<(int Index, string Text, CostTotalParam Bracket)>();
        if (cash.TryGetValue("params", out var p) && p is JsonArray texts)
        {
            for (var i = 0; i < texts.Count; i++)
            {
                var text = (texts[i] as JsonString)?.Value;
                // The position in params is kept, not the position among the readable brackets, so
                // the number matches the one CheckCashRule prints.
                if (CostTotalParam.TryParse(text, out var bracket, out _)) brackets.Add((i, text!, bracket));
            }
        }
        for (var i = 0; i < pops.Count; i++)
        {
            if (pops[i] is not JsonObject pop || Text(pop, "pick_condition") != "double") continue;
            var name = Text(pop, "name") ?? "";
            if (!FxRuleNames.IsEventRule(name)) continue;
            var what = $"{where}: pop rule {Number(i)} ({Quote(name)}{(Text(pop, "event") is { Length: > 0 } e ? ", event " + Quote(e) : "")})";
            // A fixed amount does not come from the brackets, so it is judged alone and the
            // bracket test is skipped. Halving 1 gives 0, while 2 gives 1 and can still be shown.
            if (Text(pop, "coin_rule_name") == FxRuleNames.FixedCoin)
            {
                if (FxIntegerText.TryParse(Text(pop, "coin_num"), out int fixedValue) && fixedValue == 1)
                    warnings.Add($"{what}: its doubled offer halves the fixed amount 1 to 0, so it is always refused");
                continue;
            }
            // A bracket counts if 1 is among its possible draws: randMin 0 with randMax 100
            // qualifies, 0 with 1 draws only 0 and does not, and 1 with 1 always draws 1.
            var drawsOne = brackets.Where(b => CanDrawOne(b.Bracket)).Select(b => $"{Number(b.Index)} {Quote(b.Text)}").ToList();
            if (drawsOne.Count > 0)
                warnings.Add($"{what}: its doubled offer halves a draw of 1 to 0 and is refused under cash bracket {string.Join(", ", drawsOne)}");
        }
    }

    /// <summary>Whether a random draw min ≤ value &lt; max (the minimum itself for an empty range) can give 1.</summary>
    private static bool CanDrawOne(CostTotalParam b) => b.randMax > b.randMin ? b.randMin <= 1 && 1 < b.randMax : b.randMin == 1;

    private static void CheckPopRules(JsonObject rule, string where, List<string> warnings)
    {
        if (!rule.TryGetValue("pop_rule", out var v) || v is not JsonArray pops) return;
        for (var i = 0; i < pops.Count; i++)
        {
            if (pops[i] is not JsonObject pop) continue;
            var name = Text(pop, "name") ?? "";
            // CheckDoubledOffers builds the same label; change both together, or warnings about
            // one rule will name it differently.
            var what = $"{where}: pop rule {Number(i)} ({Quote(name)}{(Text(pop, "event") is { Length: > 0 } e ? ", event " + Quote(e) : "")})";
            if (!PopRuleNames.Contains(name))
                warnings.Add($"{what}: unknown pop-rule name, the rule is ignored (known: {string.Join(", ", PopRuleNames)})");
            // A missing pick condition becomes "" and is reported too. This test also runs for a
            // rule whose name is unknown.
            var pick = Text(pop, "pick_condition") ?? "";
            if (!PickConditions.Contains(pick))
                warnings.Add($"{what}: unknown pick condition {Quote(pick)}, read as \"ad\" (known: {string.Join(", ", PickConditions)})");
        }
    }

    private static void CheckCashRule(JsonObject rule, string where, List<string> warnings)
    {
        if (!rule.TryGetValue("cash_rule", out var v) || v is not JsonObject cash) return;
        var name = Text(cash, "name") ?? "";
        if (!CashRuleNames.Contains(name))
            warnings.Add($"{where}: unknown cash-rule name {Quote(name)}, the currency offers nothing (known: {string.Join(", ", CashRuleNames)})");
        // The brackets are checked even when the cash-rule name is unknown, so one pass shows both
        // kinds of mistake.
        if (!cash.TryGetValue("params", out var p) || p is not JsonArray brackets) return;
        for (var i = 0; i < brackets.Count; i++)
        {
            var text = (brackets[i] as JsonString)?.Value;
            // Equal bounds are not reported, because an empty range draws its minimum: 5 and 5
            // always give 5.
            if (!CostTotalParam.TryParse(text, out var bracket, out var error))
                warnings.Add($"{where}: cash bracket {Number(i)} is skipped: {error}");
            else if (bracket.randMin > bracket.randMax)
                warnings.Add($"{where}: cash bracket {Number(i)} \"{text}\" has its minimum above its maximum");
        }
    }

    /// <summary>
    /// Only a JSON string counts: a tier value written as the number 1000 instead of "1000" gives
    /// null, the same as a missing key.
    /// </summary>
    private static string? Text(JsonObject o, string key) => o.TryGetValue(key, out var v) ? (v as JsonString)?.Value : null;

    /// <summary>
    /// Nothing is escaped, so a quote inside the text appears as it is; the result is for reading,
    /// not for parsing.
    /// </summary>
    private static string Quote(string text) => "\"" + text + "\"";

    /// <summary>
    /// The invariant culture keeps the warnings the same on every machine, including the minus sign
    /// of a negative tier value.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
