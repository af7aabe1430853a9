/*
 * Runs the rules command line in-process through RulesCli.Run, with string writers in place of the
 * console, and checks exit code, output and errors. The check command summarises a rule document
 * and warns of likely mistakes; decide replays decisions for a currency and an event from a given
 * balance, day total and seed. Exit code 0 means the command did its work, 1 a rejected document
 * or a warning under --strict, and 2 bad usage or an unreadable file. Documents come from the
 * shipped sample or are written to a temporary folder by File.
 */
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Deepclaw.Tests.rules;

public class RulesCliTests : RulesState
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets a folder of its own, and
    /// Dispose deletes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("deepclaw-cli-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the write below spells out the
    /// namespace. The random file name lets one test write several documents without overwriting
    /// any.
    /// </summary>
    private string File(string text)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("n") + ".json");
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var @out = new StringWriter();
        var err = new StringWriter();
        var code = RulesCli.Run(args, @out, err);
        return (code, @out.ToString(), err.ToString());
    }

    [Fact]
    public void Check_summarises_what_the_sdk_reads()
    {
        // The leading word "rules" is optional; the other tests leave it out and reach the same
        // command.
        var (code, output, _) = Run("rules", "check", File(RuleDocuments.Valid));
        Assert.Equal(0, code);
        // Compared as one exact string, so the order of properties counts too. The day limit has
        // an empty event and a null coinRule, since it belongs to the whole currency and sets no
        // amount.
        Assert.Equal(
            "{\"code\":0,\"configVersion\":\"v1\",\"currencies\":{\"PayPal\":{" +
            "\"items\":[{\"name\":\"g0\",\"value\":500,\"conditions\":[{\"name\":\"active_day\",\"param\":3,\"textId\":\"t1\",\"op\":\"moreThan\"}]}," +
            "{\"name\":\"g1\",\"value\":2000,\"conditions\":[]}]," +
            "\"popRules\":[{\"name\":\"event_with_rate\",\"kind\":\"EventWithRate\",\"style\":\"flying\",\"event\":\"CatchPP\",\"pickCondition\":\"doubleRule\",\"param\":100,\"coinRule\":{\"name\":\"fixed_coin\",\"coinNum\":40},\"active\":true}," +
            "{\"name\":\"global_date_limit\",\"kind\":\"GlobalDateLimit\",\"style\":\"direct\",\"event\":\"\",\"pickCondition\":\"direct\",\"param\":3000,\"coinRule\":null}]," +
            "\"cashRule\":{\"name\":\"cost_total\",\"known\":true,\"brackets\":[{\"minAmount\":0,\"randMin\":50,\"randMax\":150}],\"skipped\":[]}}}}",
            output.Trim());
    }

    [Fact]
    public void Check_reads_the_shipped_sample()
    {
        var (code, output, _) = Run("check", RuleDocuments.SamplePath);
        Assert.Equal(0, code);
        var currencies = (JsonObject)((JsonObject)JsonValue.Parse(output))["currencies"];
        // Compares the order of the currencies as well as their names.
        Assert.Equal(["PayPal", "Amazon", "iPhone12", "ePayPal"], currencies.Keys);
    }

    [Fact]
    public void Check_shows_skipped_brackets_and_ignored_rules()
    {
        // The inner call renames a pop rule and the outer one replaces the brackets in that
        // result, so a single document holds both faults.
        var path = File(RuleDocuments.Mutate("data.totalConfigs[0].cash_rule.params", "[\"0,0.53\",\"1,0.53,1.05\"]",
            RuleDocuments.Mutate("data.totalConfigs[0].pop_rule[1].name", "\"later_kind\"")));
        var (code, output, _) = Run("check", path);
        Assert.Equal(0, code);
        // 0.53 and 1.05 come out as 52 and 104, one below the exact hundredths, so expected bounds
        // cannot be taken from plain decimal arithmetic. The entry with two fields is listed as
        // skipped.
        Assert.Contains("\"brackets\":[{\"minAmount\":100,\"randMin\":52,\"randMax\":104}],\"skipped\":[\"0,0.53\"]", output);
        Assert.Contains("\"kind\":\"ignored\"", output);
    }

    /// <summary>
    /// Types are strict both ways: an item's value must be a string and a condition's param an
    /// integer. A null replacement removes the element, which gives the "is missing" case.
    /// </summary>
    [Theory]
    [InlineData("data.totalConfigs[0].item_config[0].value", "500", "rejected: data.totalConfigs[0].item_config[0].value must be a string, not an integer")]
    [InlineData("data.totalConfigs[0].item_config[0].item_conditions[0].param", "\"3\"", "rejected: data.totalConfigs[0].item_config[0].item_conditions[0].param must be an integer, not a string")]
    [InlineData("state", null, "rejected: state is missing")]
    public void Check_rejects_with_the_reason(string path, string? json, string expected)
    {
        var (code, output, err) = Run("check", File(RuleDocuments.Mutate(path, json)));
        Assert.Equal(1, code);
        // Nothing goes to the output on a rejection, so a script that reads it never sees half a
        // summary.
        Assert.Equal("", output);
        Assert.Equal(expected, err.Trim());
    }

    [Fact]
    public void Check_of_a_closed_answer_has_no_currencies()
    {
        // A nonzero code without any data is a valid answer, so the exit code is 0 and the summary
        // is simply empty.
        var (code, output, _) = Run("check", File("{\"state\":{\"code\":1001}}"));
        Assert.Equal(0, code);
        Assert.Equal("{\"code\":1001,\"configVersion\":null,\"currencies\":{}}", output.Trim());
    }

    [Fact]
    public void Decide_prints_one_decision_per_line_and_counts_across_repeats()
    {
        // Kept to show below that decide puts the caller's preferences back after working on its
        // own.
        var before = Preferences.Current;
        var (code, output, _) = Run("decide", RuleDocuments.SamplePath, "--currency", "PayPal", "--event", "TaskPP", "--repeat", "4", "--seed", "3");
        Assert.Equal(0, code);
        var lines = output.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(4, lines.Length);
        // The pattern allows 25 to 74: a draw of 50 to 149, halved by the double rule.
        Assert.Matches("^\\{\"canShow\":true,\"reason\":\"\",\"pickCondition\":\"doubleRule\",\"cashType\":\"randomType\",\"value\":(2[5-9]|[3-6][0-9]|7[0-4])\\}$", lines[0]);
        // The repeats share one rule state, so an interval of 1 gives shown, refused, shown,
        // refused.
        Assert.Equal("{\"canShow\":false,\"reason\":\"block by interval 1\",\"pickCondition\":\"direct\",\"cashType\":\"randomType\",\"value\":0}", lines[1]);
        Assert.StartsWith("{\"canShow\":true", lines[2]);
        Assert.Same(before, Preferences.Current);
        // The same seed on a second run must print the same lines, which also shows that no state
        // carries over from the first run.
        Assert.Equal(lines, Run("decide", RuleDocuments.SamplePath, "--currency", "PayPal", "--event", "TaskPP", "--repeat", "4", "--seed", "3").Out.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')));
    }

    /// <summary>
    /// A bracket begins at its own lower bound: 999 still falls in the first and 1000 already in
    /// the second. The upper amount is left out of the draw, hence max - 1 below.
    /// </summary>
    [Theory]
    [InlineData("--balance", "999", 50, 150)]
    [InlineData("--balance", "1000", 10, 30)]
    [InlineData("--balance", "9500", 2, 4)]
    public void Decide_uses_the_given_balance(string option, string cents, int min, int max)
    {
        var (_, output, _) = Run("decide", RuleDocuments.SamplePath, "--currency", "PayPal", "--event", "CatchPP", option, cents, "--repeat", "50");
        foreach (var line in output.TrimEnd().Split('\n'))
        {
            var value = ((JsonInteger)((JsonObject)JsonValue.Parse(line))["value"]).Value;
            Assert.InRange(value, min, max - 1);
        }
    }

    [Fact]
    public void Decide_refuses_a_doubled_offer_that_halves_to_zero_and_check_warns_of_it()
    {
        var path = File("""
            {"state":{"code":0},"data":{"globalConfig":{"config_version":"v"},"totalConfigs":[{"currency":"PayPal","item_config":[],
              "pop_rule":[{"name":"event_with_rate","style":"direct","pick_condition":"double","param":"100","event":"FreePP","coin_rule_name":"rand_coin"}],
              "cash_rule":{"name":"cost_total","params":["0,0.5,1.5","90,0.01,0.02"]}}]}}
            """);
        // A balance of 9000 reaches the bracket that starts at 90. It can only draw 1, since 2 is
        // excluded, and half of 1 is 0.
        var (_, output, _) = Run("decide", path, "--currency", "PayPal", "--event", "FreePP", "--balance", "9000");
        var result = (JsonObject)JsonValue.Parse(output);
        Assert.Equal((false, "block by value 0"), (((JsonBoolean)result["canShow"]).Value, ((JsonString)result["reason"]).Value));

        var (code, _, err) = Run("check", path, "--strict");
        // Check only warns about this document; --strict is what turns the warning into exit code
        // 1. The bracket number in the text counts from 0.
        Assert.Equal(1, code);
        Assert.Equal("warning: \"PayPal\": pop rule 0 (\"event_with_rate\", event \"FreePP\"): its doubled offer halves a draw of 1 to 0 and is refused under cash bracket 1 \"90,0.01,0.02\"", err.Trim());
    }

    [Fact]
    public void Decide_applies_today_and_the_random_pot()
    {
        // 3000 equals the sample's daily limit, and reaching the limit is enough to be blocked.
        var limited = Run("decide", RuleDocuments.SamplePath, "--currency", "PayPal", "--event", "CatchPP", "--today", "3000").Out.Trim();
        Assert.Contains("\"reason\":\"block by GlobalDateLimit todayget:3000 limit:3000\"", limited);
        // iPhone12 sizes by the random pot: 5000 total but only 100 random picks the first bracket (1 … 3 pieces).
        var output = Run("decide", RuleDocuments.SamplePath, "--currency", "iPhone12", "--event", "PuzzleiP1", "--balance", "5000", "--random-pot", "100", "--repeat", "20").Out;
        foreach (var line in output.TrimEnd().Split('\n'))
            Assert.InRange(((JsonInteger)((JsonObject)JsonValue.Parse(line))["value"]).Value, 100, 299);
        Assert.Contains("\"reason\":\"Currency is not exists\"", Run("decide", RuleDocuments.SamplePath, "--currency", "Gold", "--event", "x").Out);
        // A document with a nonzero code keeps the SDK closed, so the reason is "not init" even
        // for a currency and event that the sample knows.
        Assert.Contains("\"reason\":\"fxsdk is not init\"", Run("decide", File("{\"state\":{\"code\":1}}"), "--currency", "PayPal", "--event", "CatchPP").Out);
    }

    /// <summary>
    /// FILE stands for the sample's path, which is worked out at run time and so cannot be an
    /// attribute argument. It is real in these cases, so the failure comes from the options and not
    /// from the file.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "frobnicate" }, 2)]
    [InlineData(new[] { "check" }, 2)]
    [InlineData(new[] { "decide", "--currency", "PayPal" }, 2)]
    [InlineData(new[] { "decide", "FILE", "--event", "E" }, 2)]
    [InlineData(new[] { "decide", "FILE", "--currency", "PayPal", "--event", "E", "--repeat", "0" }, 2)]
    [InlineData(new[] { "decide", "FILE", "--currency", "PayPal", "--event", "E", "--balance", "1.5" }, 2)]
    [InlineData(new[] { "decide", "FILE", "--currency", "PayPal", "--event" }, 2)]
    [InlineData(new[] { "decide", "FILE", "--currency", "PayPal", "--event", "E", "--colour", "red" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void Bad_usage_exits_2_with_the_usage(string[] args, int expected)
    {
        var resolved = args.Select(a => a == "FILE" ? RuleDocuments.SamplePath : a).ToArray();
        var (code, output, err) = Run(resolved);
        Assert.Equal(expected, code);
        // Help that was asked for goes to the output, while usage after a mistake goes to the
        // errors. Lower case makes the check ignore how the word is capitalised.
        Assert.Contains("usage:", (expected == 0 ? output : err).ToLowerInvariant());
    }

    [Fact]
    public void An_unreadable_file_exits_2()
    {
        var (code, _, err) = Run("check", Path.Combine(_folder, "missing.json"));
        // A file that cannot be read gives 2, whereas a file that is read but rejected gives 1, so
        // scripts can tell them apart.
        Assert.Equal(2, code);
        Assert.StartsWith("cannot read ", err);
    }

    [Fact]
    public void Decide_rejects_a_document_the_sdk_would_reject()
    {
        // An empty array is valid JSON, so this gets past the parser and is refused for its shape.
        var (code, output, err) = Run("decide", File("[]"), "--currency", "PayPal", "--event", "E");
        Assert.Equal((1, ""), (code, output));
        Assert.StartsWith("rejected: the document is not a JSON object", err);
    }

    private const string Rule0 = "data.totalConfigs[0]";

    /// <summary>
    /// Pairs a document that has one mistake with the start of its warning. Each must hold exactly
    /// one, because the test accepts a single line of errors; the last keeps a good second bracket
    /// so that only the skipped one is reported.
    /// </summary>
    public static TheoryData<string, string> Mistakes() => new()
    {
        { Mutate(Rule0 + ".cash_rule.name", "\"cost_totl\""), "warning: \"PayPal\": unknown cash-rule name \"cost_totl\"" },
        { Mutate(Rule0 + ".pop_rule[1].name", "\"global_date_limt\""), "warning: \"PayPal\": pop rule 1 (\"global_date_limt\"): unknown pop-rule name" },
        { Mutate(Rule0 + ".pop_rule[0].pick_condition", "\"doubled\""), "warning: \"PayPal\": pop rule 0 (\"event_with_rate\", event \"CatchPP\"): unknown pick condition \"doubled\", read as \"ad\"" },
        { Mutate(Rule0 + ".item_config[1].value", "\"-2000\""), "warning: \"PayPal\": tier \"g1\" has a negative value -2000" },
        { Mutate(Rule0 + ".item_config[1].value", "\"500\""), "warning: \"PayPal\": tier \"g1\" has the same value 500 as tier \"g0\"" },
        { Mutate(Rule0 + ".cash_rule.params", "[\"0,1.5,0.5\"]"), "warning: \"PayPal\": cash bracket 0 \"0,1.5,0.5\" has its minimum above its maximum" },
        { Mutate(Rule0 + ".cash_rule.params", "[\"0,1\",\"0,0.5,1.5\"]"), "warning: \"PayPal\": cash bracket 0 is skipped" },
    };

    private static string Mutate(string path, string json) => RuleDocuments.Mutate(path, json);

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Check_warns_about_a_likely_mistake_on_one_line_and_strict_makes_it_fail(string document, string warning)
    {
        var path = File(document);
        var (code, output, err) = Run("check", path);
        // Warnings alone do not fail the command, and the summary is still printed in full.
        Assert.Equal(0, code);
        Assert.NotNull(JsonValue.Parse(output) as JsonObject);
        var line = Assert.Single(err.TrimEnd().Split('\n'));
        // Only the beginning is compared, since a warning may go on with an explanation.
        Assert.StartsWith(warning, line);

        var strict = Run("check", path, "--strict");
        // --strict changes the exit code and nothing else; output and warnings stay the same.
        Assert.Equal((1, output, err), strict);
    }

    [Fact]
    public void The_valid_and_sample_documents_draw_no_warning_even_when_strict()
    {
        Assert.Equal(0, Run("check", File(RuleDocuments.Valid), "--strict").Code);
        // The option stands before the file here and after it above, and both orders must work.
        var (code, _, err) = Run("check", "--strict", RuleDocuments.SamplePath);
        Assert.Equal((0, ""), (code, err));
    }

    /// <summary>
    /// The warning names what the document does contain, so a misspelt currency or event is easy to
    /// correct.
    /// </summary>
    [Theory]
    [InlineData("Gold", "CatchPP", "warning: currency \"Gold\" has no rule in this document (it has \"PayPal\")")]
    [InlineData("PayPal", "CatchP", "warning: \"PayPal\": event \"CatchP\" has no pop rule (events: \"CatchPP\")")]
    public void Decide_warns_about_an_unknown_currency_or_event(string currency, string eventName, string warning)
    {
        var path = File(RuleDocuments.Valid);
        var (code, output, err) = Run("decide", path, "--currency", currency, "--event", eventName);
        Assert.Equal(0, code);
        Assert.Contains("\"canShow\":false", output);
        Assert.Equal(warning, err.Trim());
        // The decision is the same refusal with or without --strict; only the exit code moves from
        // 0 to 1.
        Assert.Equal(1, Run("decide", path, "--currency", currency, "--event", eventName, "--strict").Code);
        Assert.Equal((0, ""), (Run("decide", path, "--currency", "PayPal", "--event", "CatchPP", "--strict").Code,
            Run("decide", path, "--currency", "PayPal", "--event", "CatchPP", "--strict").Err));
    }

    [Fact]
    public void Pretty_indents_the_same_json()
    {
        var path = File(RuleDocuments.Valid);
        var plain = Run("check", path).Out.Trim();
        var pretty = Run("check", path, "--pretty").Out.Trim();
        // Both texts are parsed and written again, which removes the layout and leaves only the
        // content to compare.
        Assert.Equal(JsonValue.Parse(plain).ToJson(), JsonValue.Parse(pretty).ToJson());
        // Splitting on the newline alone also checks the line ends: a carriage return would stay
        // on each line and break the exact matches below.
        var lines = pretty.Split('\n');
        Assert.Equal("{", lines[0]);
        Assert.Equal("  \"code\": 0,", lines[1]);
        // Six spaces are three levels of two: currencies, then PayPal, then items.
        Assert.Contains("      \"items\": [", lines);
        Assert.Equal("}", lines[^1]);
        // An empty object stays on one line instead of opening an indented block.
        Assert.Equal("{}", IndentedJson.Write(new JsonObject()));

        var decided = Run("decide", path, "--currency", "PayPal", "--event", "CatchPP", "--pretty").Out.Trim();
        Assert.StartsWith("{\n  \"canShow\": true,", decided);
    }

    [Fact]
    public void The_samples_cash_out_sign_in_pays_once_a_day()
    {
        var lines = Run("decide", RuleDocuments.SamplePath, "--currency", "PayPal", "--event", "SignPP", "--repeat", "2").Out.TrimEnd().Split('\n');
        Assert.Contains("\"canShow\":true", lines[0]);
        // 86400 seconds are one day, and the repeats follow each other at once, so the second is
        // blocked. The two timestamps come from the clock and are matched only as digits.
        Assert.Matches("\"reason\":\"block by time \\d+ 86400 \\d+\"", lines[1]);
    }
}
