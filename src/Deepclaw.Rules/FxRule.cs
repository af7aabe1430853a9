/*
 * Turns one currency's JSON object into redeem options, pop rules, a cash rule and a text map, and
 * answers lookups of redeem options. Parsing is all or nothing: the first bad member raises an
 * FxDocumentException that passes out of Parse, and FxConfig turns it into a rejected document. An
 * FxPath is handed down with each element so that the error can name the exact spot, such as
 * data.totalConfigs[2].item_config[0].value.
 */
using Deepclaw.Engine.Json;

namespace FxNS;

/// <summary>
/// The rules of one currency as written: redeem options, pop rules, cash rule and texts. The game builds its
/// decision engine from them.
/// </summary>
public sealed class FxRule
{
#pragma warning disable CA1051 // the rule document's records keep their documented fields: the game, the server and the simulator read them by these names
    public List<FxItem> items = new();
    public List<PopRule> popRules = new();
    public CashRule cashRule;
    public TextMap textMap = new();
    public string currency = "";
#pragma warning restore CA1051

    /// <summary>Reads one rule object. Throws <see cref="FormatException"/> when the document must be rejected.</summary>
    public static FxRule Parse(JsonObject dict) => Parse(dict, "rule");

    internal static FxRule Parse(JsonObject dict, FxPath path)
    {
        var rule = new FxRule { currency = FxJson.String(dict, "currency", path) };

        var items = FxJson.Array(dict, "item_config", path);
        for (var i = 0; i < items.Count; i++)
        {
            var at = path.Item("item_config", i);
            rule.items.Add(ParseItem(FxJson.Element(items[i], at), at));
        }

        var pops = FxJson.Array(dict, "pop_rule", path);
        for (var i = 0; i < pops.Count; i++)
        {
            var at = path.Item("pop_rule", i);
            rule.popRules.Add(ParsePopRule(FxJson.Element(pops[i], at), at));
        }

        var cash = FxJson.Object(dict, "cash_rule", path);
        var cashPath = path.Member("cash_rule");
        rule.cashRule.name = FxJson.String(cash, "name", cashPath);
        var cashParams = FxJson.Array(cash, "params", cashPath);
        rule.cashRule.rules = new List<string>(cashParams.Count);
        for (var i = 0; i < cashParams.Count; i++)
        {
            // Only the JSON type is checked here. The bracket text itself is not parsed, so "a,b"
            // gets through at this point and fails only when CostTotalParam.TryParse reads it.
            rule.cashRule.rules.Add((cashParams[i] as JsonString)?.Value
                ?? throw new FxDocumentException($"{cashPath.Item("params", i)} must be a string"));
        }

        // An absent or null text_map keeps the empty map from the field initializer; any other
        // value that is not an object rejects the rule.
        if (dict.TryGetValue("text_map", out var texts) && texts is not JsonNull)
            rule.textMap = ParseTextMap(texts as JsonObject ?? throw new FxDocumentException($"{path.Member("text_map")} must be an object"), path.Member("text_map"));
        return rule;
    }

    /// <summary>
    /// Hands out the rule's own list, not a copy, so a change made by a caller shows up in later
    /// lookups.
    /// </summary>
    public List<FxItem> GetAllItems() => items;

    /// <summary>The item named "g" + index; the first item when there is none of that name (default when the list is empty).</summary>
    public FxItem GetFxItemByIndex(int index)
    {
        var name = "g" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var item in items)
        {
            if (item.name == name) return item;
        }
        // The default item has a null name and a null conditions list, so a caller that may hold
        // an empty rule must check before looping over the conditions.
        return items.Count > 0 ? items[0] : default;
    }

    /// <summary>The string under <paramref name="key"/>, or "" when it is missing (or null).</summary>
    public static string GetValue(JsonObject temp, string key) => FxJson.OptionalString(temp, key, "");

    private static FxItem ParseItem(JsonObject o, FxPath path)
    {
        var item = new FxItem
        {
            name = FxJson.String(o, "name", path),
            value = FxJson.CheckIntegerText(FxJson.String(o, "value", path), path.Member("value")),
            conditions = new List<FxItemCondition>(),
        };
        var conditions = FxJson.Array(o, "item_conditions", path);
        for (var i = 0; i < conditions.Count; i++)
        {
            var cpath = path.Item("item_conditions", i);
            var c = FxJson.Element(conditions[i], cpath);
            // param is a JSON integer, read as 64 bits and cut to its low 32 without an overflow
            // error: 4294967297 becomes 1. The item's own value, by contrast, is a text such as
            // "500" and is rejected when it does not fit an int.
            item.conditions.Add(new FxItemCondition
            {
                name = FxJson.String(c, "name", cpath),
                value = unchecked((int)FxJson.Integer(c, "param", cpath)),
                textId = FxJson.String(c, "text_id", cpath),
                op = FxJson.String(c, "op", cpath),
            });
        }
        return item;
    }

    private static PopRule ParsePopRule(JsonObject o, FxPath path)
    {
        // An unknown style falls back to direct and an unknown pick_condition to ad, so a
        // misspelled name still parses; a missing or non-string one rejects the document.
        var rule = new PopRule
        {
            name = FxJson.String(o, "name", path),
            style = FxJson.String(o, "style", path) switch
            {
                "levitate" => PopStyle.levitate,
                "flying" => PopStyle.flying,
                _ => PopStyle.direct,
            },
            pickCondition = FxJson.String(o, "pick_condition", path) switch
            {
                "direct" => PickCondition.direct,
                "double" => PickCondition.doubleRule,
                "nopop" => PickCondition.nopop,
                _ => PickCondition.ad,
            },
            param = FxJson.IntegerText(o, "param", path),
            eventName = FxJson.OptionalString(o, "event", path),
            coinRuleName = FxJson.OptionalString(o, "coin_rule_name", path),
            coinNum = FxJson.OptionalString(o, "coin_num", path),
        };
        // coin_num has to be a number only under the fixed coin rule. There an absent value reads
        // as "" and fails the check; under any other rule name the text is kept unchecked.
        if (rule.coinRuleName == FxRuleNames.FixedCoin) FxJson.CheckIntegerText(rule.coinNum, path.Member("coin_num"));
        return rule;
    }

    private static TextMap ParseTextMap(JsonObject o, FxPath path)
    {
        var map = new TextMap();
        foreach (var (id, value) in o)
        {
            var texts = value as JsonObject ?? throw new FxDocumentException($"{path}.{id} must be an object");
            var byLanguage = new Dictionary<string, string?>(StringComparer.Ordinal);
            foreach (var (language, text) in texts)
            {
                // A null text is stored as null, so its language key stays present, unlike a
                // language the document leaves out.
                byLanguage[language] = text switch
                {
                    JsonString s => s.Value,
                    JsonNull => null,
                    _ => throw new FxDocumentException($"{path}.{id}.{language} must be a string or null"),
                };
            }
            map.m[id] = byLanguage;
        }
        return map;
    }
}
