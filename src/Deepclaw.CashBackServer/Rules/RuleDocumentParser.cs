/*
 * Walks a rule document from its root down and stops at the first deviation with a
 * RuleDocumentException that names the JSON path and the problem. Parse checks the state, then
 * hands each currency object to ParseCurrency, which turns redeem items into records but only
 * checks pop rules, the cash rule and text maps. Those checked parts are not kept as objects; they
 * survive in the compact body written at the end. Methods share no mutable state: the path travels
 * down as an argument, growing by one key or index per level.
 */
using System.Globalization;
using System.Text.Json;

namespace Deepclaw.CashBackServer.Rules;

/// <summary>
/// Reads a rule document and checks it the way the game's rules SDK reads it: every required key
/// present with its exact JSON type, integer texts holding decimal integers. A document the game
/// would reject is refused here, so a broken file never reaches the players.
/// </summary>
internal static class RuleDocumentParser
{
    /// <summary>
    /// Names for which CheckPopRule demands integer text. The match is case-sensitive, and a pop
    /// rule with another name is accepted with any string as its param.
    /// </summary>
    private static readonly string[] PopRuleKinds =
        ["event_with_interval", "event_with_cooldown", "event_with_rate", "global_date_limit"];

    public static RuleDocument Parse(ReadOnlySpan<byte> utf8)
    {
        JsonDocument json;
        try
        {
            // The span is copied because JsonDocument works on memory that must stay unchanged
            // until the document is disposed.
            json = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            throw new RuleDocumentException("the rule document is not valid JSON: " + e.Message, e);
        }

        using (json)
        {
            var root = json.RootElement;
            Expect(root, JsonValueKind.Object, "$");
            var state = Required(root, "state", JsonValueKind.Object, "$");
            var codeElement = Required(state, "code", JsonValueKind.Number, "$.state");
            if (!codeElement.TryGetInt64(out var code))
                throw Fail("$.state.code", "must be an integer");

            var currencies = new Dictionary<string, CurrencyRules>(StringComparer.Ordinal);
            string? version = null;
            // Only code 0 makes data mandatory. With any other code data is not looked at, so the
            // result has no currencies and a null version, while the body still carries the whole
            // document.
            if (code == 0)
            {
                var data = Required(root, "data", JsonValueKind.Object, "$");
                var configs = Required(data, "totalConfigs", JsonValueKind.Array, "$.data");
                var global = Required(data, "globalConfig", JsonValueKind.Object, "$.data");
                if (!global.TryGetProperty("config_version", out var v))
                    throw Fail("$.data.globalConfig.config_version", "is missing");
                // The key itself has to be present, but its value may be null; Required can't
                // express that, since it accepts a single kind.
                if (v.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                    throw Fail("$.data.globalConfig.config_version", "must be a string or null");
                version = v.ValueKind == JsonValueKind.String ? v.GetString() : null;

                var index = 0;
                foreach (var config in configs.EnumerateArray())
                {
                    var rules = ParseCurrency(config, $"$.data.totalConfigs[{index++}]");
                    currencies[rules.Currency] = rules; // a later object for the same currency replaces the earlier
                }
            }

            var compact = new MemoryStream();
            // The writer buffers, so its using must end before ToArray reads the stream; otherwise
            // the tail of the JSON would be absent. This also has to happen before the document is
            // disposed, as root reads from it.
            using (var writer = new Utf8JsonWriter(compact, new JsonWriterOptions { Indented = false }))
                root.WriteTo(writer);
            return new RuleDocument(code, version, currencies, compact.ToArray());
        }
    }

    /// <summary>
    /// Checks one entry of totalConfigs. The result holds only the currency and its items, in file
    /// order.
    /// </summary>
    private static CurrencyRules ParseCurrency(JsonElement config, string path)
    {
        Expect(config, JsonValueKind.Object, path);
        var currency = RequiredString(config, "currency", path);
        if (currency.Length == 0)
            throw Fail(path + ".currency", "must not be empty");

        var items = new List<RedeemItem>();
        var i = 0;
        foreach (var item in Required(config, "item_config", JsonValueKind.Array, path).EnumerateArray())
            items.Add(ParseItem(item, $"{path}.item_config[{i++}]"));

        i = 0;
        foreach (var pop in Required(config, "pop_rule", JsonValueKind.Array, path).EnumerateArray())
            CheckPopRule(pop, $"{path}.pop_rule[{i++}]");

        var cash = Required(config, "cash_rule", JsonValueKind.Object, path);
        RequiredString(cash, "name", path + ".cash_rule");
        i = 0;
        foreach (var param in Required(cash, "params", JsonValueKind.Array, path + ".cash_rule").EnumerateArray())
            Expect(param, JsonValueKind.String, $"{path}.cash_rule.params[{i++}]");

        // An absent text_map is fine, but one that is present must be an object, so an explicit
        // null is refused.
        if (config.TryGetProperty("text_map", out var textMap))
            CheckTextMap(textMap, path + ".text_map");

        return new CurrencyRules(currency, items);
    }

    private static RedeemItem ParseItem(JsonElement item, string path)
    {
        Expect(item, JsonValueKind.Object, path);
        var name = RequiredString(item, "name", path);
        // The amount arrives as text, not as a JSON number: "500" gives 500, while a bare 500
        // already fails in RequiredString.
        var value = IntegerText(RequiredString(item, "value", path), path + ".value");
        var conditions = new List<ItemCondition>();
        var i = 0;
        foreach (var c in Required(item, "item_conditions", JsonValueKind.Array, path).EnumerateArray())
        {
            var cPath = $"{path}.item_conditions[{i++}]";
            Expect(c, JsonValueKind.Object, cPath);
            var cName = RequiredString(c, "name", cPath);
            var param = Required(c, "param", JsonValueKind.Number, cPath);
            if (!param.TryGetInt64(out var p))
                throw Fail(cPath + ".param", "must be an integer");
            // The param may be any 64-bit integer and keeps its low 32 bits instead of failing:
            // 4294967297 becomes 1.
            conditions.Add(new ItemCondition(cName, unchecked((int)p), RequiredString(c, "text_id", cPath), RequiredString(c, "op", cPath)));
        }
        return new RedeemItem(name, value, conditions);
    }

    /// <summary>
    /// Returns nothing, as a pop rule is only validated. The event, coin_rule_name and coin_num
    /// keys may be absent.
    /// </summary>
    private static void CheckPopRule(JsonElement pop, string path)
    {
        Expect(pop, JsonValueKind.Object, path);
        var name = RequiredString(pop, "name", path);
        RequiredString(pop, "style", path);
        RequiredString(pop, "pick_condition", path);
        var param = RequiredString(pop, "param", path);
        if (PopRuleKinds.Contains(name))
            IntegerText(param, path + ".param");
        OptionalString(pop, "event", path);
        var coinRule = OptionalString(pop, "coin_rule_name", path);
        var coinNum = OptionalString(pop, "coin_num", path);
        // A missing coin_num turns into empty text, which IntegerText refuses; so fixed_coin makes
        // the otherwise optional key mandatory for the listed kinds.
        if (coinRule == "fixed_coin" && PopRuleKinds.Contains(name))
            IntegerText(coinNum ?? "", path + ".coin_num");
    }

    /// <summary>
    /// Expects two levels, an object of objects, whose inner values are strings or null.
    /// </summary>
    private static void CheckTextMap(JsonElement textMap, string path)
    {
        Expect(textMap, JsonValueKind.Object, path);
        foreach (var entry in textMap.EnumerateObject())
        {
            Expect(entry.Value, JsonValueKind.Object, path + "." + entry.Name);
            foreach (var text in entry.Value.EnumerateObject())
            {
                if (text.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                    throw Fail($"{path}.{entry.Name}.{text.Name}", "must be a string or null");
            }
        }
    }

    private static int IntegerText(string text, string path)
    {
        // Only a leading sign is allowed besides digits: "-5" and "+5" pass, while "", " 5", "1.5"
        // and "1,000" fail, as does 2147483648, one above the int range. The invariant culture
        // keeps the result independent of the machine's settings.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw Fail(path, "must hold a decimal integer");
        return value;
    }

    private static JsonElement Required(JsonElement parent, string key, JsonValueKind kind, string path)
    {
        if (!parent.TryGetProperty(key, out var value))
            throw Fail(path + "." + key, "is missing");
        Expect(value, kind, path + "." + key);
        return value;
    }

    private static string RequiredString(JsonElement parent, string key, string path) =>
        Required(parent, key, JsonValueKind.String, path).GetString()!;

    /// <summary>
    /// Null means the key is absent. A key present with JSON null fails the kind check, so callers
    /// can't confuse the two.
    /// </summary>
    private static string? OptionalString(JsonElement parent, string key, string path)
    {
        if (!parent.TryGetProperty(key, out var value))
            return null;
        Expect(value, JsonValueKind.String, path + "." + key);
        return value.GetString();
    }

    private static void Expect(JsonElement element, JsonValueKind kind, string path)
    {
        if (element.ValueKind != kind)
            throw Fail(path, $"must be {kind.ToString().ToLowerInvariant()}, not {element.ValueKind.ToString().ToLowerInvariant()}");
    }

    private static RuleDocumentException Fail(string path, string problem) => new($"rule document: {path} {problem}");
}
