/*
 * Checks how FxConfig.Parse turns rule document text into a model, and which faults make it return
 * null. Many of the tests take the document Valid, change one path in it with Mutate and parse the
 * result, so each row isolates a single change. Parsing is all or nothing: one bad field costs the
 * whole config, while a set of listed variations still passes. Other tests read the parsed model
 * through GetRule, GetText, GetFxItemByIndex and Decide, including what those answer when data is
 * missing.
 */
using FxNS;
using static Deepclaw.Tests.rules.RuleDocuments;

namespace Deepclaw.Tests.rules;

public class FxConfigParseTests : RulesState
{
    /// <summary>
    /// Attribute arguments must be compile-time values, so the paths are constants. They nest:
    /// Condition expands to data.totalConfigs[0].item_config[0].item_conditions[0].
    /// </summary>
    private const string Rule = "data.totalConfigs[0]";
    private const string Item = Rule + ".item_config[0]";
    private const string Condition = Item + ".item_conditions[0]";
    private const string Pop0 = Rule + ".pop_rule[0]";

    [Fact]
    public void The_valid_document_reads_into_the_model()
    {
        var config = FxConfig.Parse(Valid)!;
        Assert.True(config.IsOK());
        Assert.Equal("v1", config.configVersion);
        var rule = config.GetRule("PayPal")!;
        Assert.Equal("PayPal", rule.currency);
        Assert.Equal(["g0", "g1"], rule.items.Select(i => i.name));
        Assert.Equal(500, rule.items[0].value);
        var c = Assert.Single(rule.items[0].conditions);
        Assert.Equal(("active_day", 3, "t1", "moreThan"), (c.name, c.value, c.textId, c.op));
        var pop = rule.popRules[0];
        // Style and pick condition become enum values, but param and coinNum stay strings,
        // although the rejected rows below show that their text must be a whole number.
        Assert.Equal((PopStyle.flying, PickCondition.doubleRule, "100", "CatchPP", "fixed_coin", "40"),
            (pop.style, pop.pickCondition, pop.param, pop.eventName, pop.coinRuleName, pop.coinNum));
        // A pop rule without event or coin data gives empty strings here rather than null, so
        // readers of these fields need no null check.
        Assert.Equal(("", "", ""), (rule.popRules[1].eventName, rule.popRules[1].coinRuleName, rule.popRules[1].coinNum));
        Assert.Equal("cost_total", rule.cashRule.name);
        Assert.Equal("天", rule.textMap.GetText("t1", TextLanguage.zh));
        Assert.Equal("Days", rule.textMap.GetText("t1", TextLanguage.en));
        // The pop manager is built along with the rule: one rule lands in the limit list, and the
        // other is looked up by its event name, CatchPP.
        Assert.Single(rule.fxPopManager.limitPopManagers);
        Assert.IsType<EventWithRate>(rule.fxPopManager.eventPopManagers["CatchPP"]);
        Assert.Null(config.GetRule("Amazon"));
    }

    /// <summary>
    /// A C# null and the JSON text "null" are separate cases for Mutate. Types are strict both
    /// ways: the item value must be a string, so 500 fails, while a condition's param must be a
    /// number, so "3" fails. Numeric strings must be plain whole numbers that fit an int:
    /// "99999999999" exceeds 2147483647, and spaces, tabs, thousands separators, exponents and
    /// decimal points are refused as well.
    /// </summary>
    [Theory]
    // envelope
    [InlineData("state", null)]
    [InlineData("state", "\"open\"")]
    [InlineData("state.code", null)]
    [InlineData("state.code", "\"0\"")]
    [InlineData("state.code", "0.0")]
    [InlineData("data", null)]
    [InlineData("data.totalConfigs", null)]
    [InlineData("data.totalConfigs", "{}")]
    [InlineData("data.globalConfig", null)]
    [InlineData("data.globalConfig.config_version", null)]
    [InlineData("data.globalConfig.config_version", "5")]
    [InlineData(Rule, "\"PayPal\"")]
    // rule object
    [InlineData(Rule + ".currency", null)]
    [InlineData(Rule + ".currency", "null")]
    [InlineData(Rule + ".currency", "1")]
    [InlineData(Rule + ".item_config", null)]
    [InlineData(Rule + ".item_config", "{}")]
    [InlineData(Rule + ".pop_rule", null)]
    [InlineData(Rule + ".cash_rule", null)]
    [InlineData(Rule + ".cash_rule", "[]")]
    // items and conditions
    [InlineData(Rule + ".item_config[1]", "7")]
    [InlineData(Item + ".name", null)]
    [InlineData(Item + ".name", "0")]
    [InlineData(Item + ".value", "500")]
    [InlineData(Item + ".value", "\"5.0\"")]
    [InlineData(Item + ".value", "\"five\"")]
    [InlineData(Item + ".value", "\"99999999999\"")]
    [InlineData(Item + ".value", null)]
    [InlineData(Item + ".item_conditions", null)]
    [InlineData(Condition + ".param", "\"3\"")]
    [InlineData(Condition + ".param", "3.0")]
    [InlineData(Condition + ".param", null)]
    [InlineData(Condition + ".name", null)]
    [InlineData(Condition + ".text_id", null)]
    [InlineData(Condition + ".op", "1")]
    // pop rules
    [InlineData(Pop0 + ".name", null)]
    [InlineData(Pop0 + ".name", "null")]
    [InlineData(Pop0 + ".style", null)]
    [InlineData(Pop0 + ".style", "1")]
    [InlineData(Pop0 + ".pick_condition", null)]
    [InlineData(Pop0 + ".param", null)]
    [InlineData(Pop0 + ".param", "100")]
    [InlineData(Pop0 + ".param", "\"1e2\"")]
    [InlineData(Pop0 + ".param", "\"ten\"")]
    [InlineData(Pop0 + ".param", "\" 5\"")]
    [InlineData(Pop0 + ".param", "\"5 \"")]
    [InlineData(Pop0 + ".param", "\"\\t5\"")]
    [InlineData(Pop0 + ".param", "\"1,000\"")]
    [InlineData(Pop0 + ".param", "\"\"")]
    [InlineData(Item + ".value", "\" 500\"")]
    [InlineData(Pop0 + ".coin_num", "\"40 \"")]
    [InlineData(Pop0 + ".event", "5")]
    [InlineData(Pop0 + ".coin_rule_name", "5")]
    [InlineData(Pop0 + ".coin_num", "\"forty\"")]
    [InlineData(Pop0 + ".coin_num", null)]
    [InlineData(Pop0 + ".coin_num", "40")]
    // cash rule and texts
    [InlineData(Rule + ".cash_rule.name", null)]
    [InlineData(Rule + ".cash_rule.params", null)]
    [InlineData(Rule + ".cash_rule.params", "\"0,1,2\"")]
    [InlineData(Rule + ".cash_rule.params", "[1]")]
    [InlineData(Rule + ".text_map", "[]")]
    [InlineData(Rule + ".text_map.t1", "\"Days\"")]
    [InlineData(Rule + ".text_map.t1.en", "1")]
    public void A_fault_anywhere_rejects_the_whole_document(string path, string? json)
    {
        var text = Mutate(path, json);
        // The overload with the out parameter must give a reason whenever it returns null; the
        // short overload has to reach the same verdict.
        Assert.Null(FxConfig.Parse(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Null(FxConfig.Parse(text));
    }

    /// <summary>
    /// Marks the limits of the strictness. Unknown names for a pop rule, style, pick condition or
    /// cash rule do not reject the document, and neither do cash params with too few or non-numeric
    /// parts, as long as each entry is a string. Signs and leading zeros pass, so "+7", "-7" and
    /// "0500" are valid whole numbers. A config_version of JSON null passes too, though leaving it
    /// out does not.
    /// </summary>
    [Theory]
    [InlineData(Rule + ".cash_rule.params", "[\"0,1\",\"x,1,2\",\"0,0.5,1.5\"]")]
    [InlineData(Rule + ".text_map", null)]
    [InlineData(Rule + ".text_map.t1.en", "null")]
    [InlineData(Pop0 + ".event", null)]
    [InlineData(Pop0 + ".name", "\"future_kind\"")]
    [InlineData(Pop0 + ".style", "\"Flying\"")]
    [InlineData(Pop0 + ".pick_condition", "\"twice\"")]
    [InlineData(Pop0 + ".coin_rule_name", "\"other_coin\"")]
    [InlineData(Pop0 + ".param", "\"+7\"")]
    [InlineData(Pop0 + ".param", "\"-7\"")]
    [InlineData(Item + ".value", "\"0500\"")]
    [InlineData(Rule + ".cash_rule.name", "\"unknown_rule\"")]
    [InlineData("data.globalConfig.config_version", "null")]
    [InlineData("data.extra", "[1,2,{}]")]
    public void Tolerated_variations_still_parse(string path, string? json)
    {
        Assert.NotNull(FxConfig.Parse(Mutate(path, json), out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// Covers null, blank text, JSON whose root is not an object, an object cut off before its last
    /// brace, text after the closing brace, and an HTML error page. Parse must return null for
    /// them, not throw.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("12")]
    [InlineData("null")]
    [InlineData("{\"state\":{\"code\":0}")]
    [InlineData("{\"state\":{\"code\":0}} trailing")]
    [InlineData("<html>502 Bad Gateway</html>")]
    public void Text_that_is_not_a_json_object_gives_nothing(string? text)
    {
        Assert.Null(FxConfig.Parse(text));
    }

    [Fact]
    public void A_closed_code_reads_nothing_else()
    {
        // With a code other than 0 the parser stops after state: data may be absent, or a plain
        // string as in the last assertion, and the result is still a config, with null rules.
        var closed = FxConfig.Parse("{\"state\":{\"code\":1001}}")!;
        Assert.Equal(1001, closed.code);
        Assert.False(closed.IsOK());
        Assert.Null(closed.rules);
        Assert.Null(closed.GetRule("PayPal"));
        Assert.Equal(1, FxConfig.Parse("{\"state\":{\"code\":1},\"data\":\"ignored\"}")!.code);
    }

    [Fact]
    public void An_open_config_without_currencies_answers_nothing_for_every_lookup()
    {
        // An empty totalConfigs is valid, so the config is open yet knows no currency. GetRule
        // answers null and Decide answers with a reason instead of throwing.
        var config = FxConfig.Parse("{\"state\":{\"code\":0},\"data\":{\"totalConfigs\":[],\"globalConfig\":{\"config_version\":\"x\"}}}")!;
        Assert.True(config.IsOK());
        Assert.Equal("x", config.configVersion);
        Assert.Null(config.GetRule("PayPal"));
        Assert.Equal("Currency is not exists", config.Decide("CatchPP", "PayPal").reason);
    }

    [Fact]
    public void A_later_rule_object_of_the_same_currency_replaces_the_earlier()
    {
        var root = (Deepclaw.Engine.Json.JsonObject)Deepclaw.Engine.Json.JsonValue.Parse(Valid);
        var configs = (Deepclaw.Engine.Json.JsonArray)((Deepclaw.Engine.Json.JsonObject)root["data"])["totalConfigs"];
        // Going through text gives a separate object. Changing configs[0] directly would alter the
        // first entry too, and the test could not tell which one won.
        var second = (Deepclaw.Engine.Json.JsonObject)Deepclaw.Engine.Json.JsonValue.Parse(configs[0].ToJson());
        second["item_config"] = Deepclaw.Engine.Json.JsonValue.Parse("[{\"name\":\"gX\",\"value\":\"1\",\"item_conditions\":[]}]");
        configs.Add(second);
        var config = FxConfig.Parse(root.ToJson())!;
        Assert.Equal(["gX"], config.GetRule("PayPal")!.items.Select(i => i.name));
    }

    [Fact]
    public void Missing_texts_read_as_empty()
    {
        // An en text of JSON null, an unknown text id and a document without text_map all read as
        // an empty string; the zh text beside the null one is unaffected.
        var rule = FxConfig.Parse(Mutate(Rule + ".text_map.t1.en", "null"))!.GetRule("PayPal")!;
        Assert.Equal("", rule.textMap.GetText("t1", TextLanguage.en));
        Assert.Equal("天", rule.textMap.GetText("t1", TextLanguage.zh));
        Assert.Equal("", rule.textMap.GetText("nope", TextLanguage.zh));
        var bare = FxConfig.Parse(Mutate(Rule + ".text_map", null))!.GetRule("PayPal")!;
        Assert.Equal("", bare.textMap.GetText("t1", TextLanguage.zh));
    }

    /// <summary>
    /// Valid holds two items, so 5 and -1 are out of range; both yield g0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "g0")]
    [InlineData(1, "g1")]
    [InlineData(5, "g0")]
    [InlineData(-1, "g0")]
    public void Items_are_found_by_index_with_the_first_as_fallback(int index, string expected)
    {
        Assert.Equal(expected, FxConfig.Parse(Valid)!.GetRule("PayPal")!.GetFxItemByIndex(index).name);
    }

    [Fact]
    public void The_shipped_sample_parses_with_every_currency()
    {
        var config = FxConfig.Parse(Sample, out var error);
        // The parse error doubles as the assertion message, so a broken sample tells its own
        // reason.
        Assert.True(config != null, error);
        Assert.Equal(["PayPal", "Amazon", "iPhone12", "ePayPal"], config.rules!.Keys);
        // A cash rule of another type gives -1, so this one line checks both the type and the four
        // params.
        Assert.Equal(4, config.GetRule("PayPal")!.fxPopManager.cashRuleManager is CostTotalCashRule c ? c.param.Count : -1);
    }

    /// <summary>
    /// The first Parse must stay silent, so the test needs FxBase.debug to be false on entry. Once
    /// it is true, the one line joins a fixed prefix, the parser's reason and the rejected text.
    /// </summary>
    [Fact]
    public void A_rejection_logs_the_reason_and_the_text_only_with_debug()
    {
        var lines = new List<string>();
        Deepclaw.Engine.Logging.Log.Sink = lines.Add;
        FxConfig.Parse("[1]");
        Assert.Empty(lines);
        FxBase.debug = true;
        FxConfig.Parse("[1]");
        var line = Assert.Single(lines);
        Assert.Equal("fx:parse config failed: the document is not a JSON object text: [1]", line);
    }
}
