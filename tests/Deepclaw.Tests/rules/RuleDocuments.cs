/*
 * Supplies the rule documents and rule objects that the tests work on. Mutate parses a document,
 * walks to one member, changes the tree in place and writes the whole back as JSON, so its result
 * can be passed in again to stack changes. Pop and Cash skip JSON and build the rule objects
 * directly.
 */
using System.Text.RegularExpressions;
using Deepclaw.Engine.Json;
using FxNS;

namespace Deepclaw.Tests.rules;

/// <summary>Rule documents for tests: a small valid one, path-based mutations of it, and the shipped sample.</summary>
public static partial class RuleDocuments
{
    /// <summary>
    /// Tests address this text by index, so the order of its tiers and pop rules matters:
    /// pop_rule[1] is the daily limit, which has neither an event nor a coin rule.
    /// </summary>
    public const string Valid = """
        {"state":{"code":0},"data":{"totalConfigs":[{"currency":"PayPal",
          "item_config":[{"name":"g0","value":"500","item_conditions":[{"name":"active_day","param":3,"text_id":"t1","op":"moreThan"}]},
                         {"name":"g1","value":"2000","item_conditions":[]}],
          "pop_rule":[{"name":"event_with_rate","style":"flying","pick_condition":"double","param":"100","event":"CatchPP","coin_rule_name":"fixed_coin","coin_num":"40"},
                      {"name":"global_date_limit","style":"direct","pick_condition":"direct","param":"3000"}],
          "cash_rule":{"name":"cost_total","params":["0,0.5,1.5"]},
          "text_map":{"t1":{"zh":"天","en":"Days"}}}],
          "globalConfig":{"config_version":"v1"}}}
        """;

    public static string SamplePath
    {
        get
        {
            // The server project ships the sample next to its output, and so next to ours.
            var shipped = Path.Combine(AppContext.BaseDirectory, "rules", "sample-rules.json");
            if (File.Exists(shipped)) return shipped;
            // Climbs from the output folder to the root, whose Parent is null and ends the loop.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "resources", "rules", "sample-rules.json");
                if (File.Exists(candidate)) return candidate;
            }
            throw new FileNotFoundException("resources/rules/sample-rules.json not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Sample => File.ReadAllText(SamplePath);

    /// <summary>
    /// <see cref="Valid"/> with the member at <paramref name="path"/> (e.g. "data.totalConfigs[0].item_config[0].value")
    /// replaced by the JSON text <paramref name="json"/>, or removed when it is null.
    /// </summary>
    public static string Mutate(string path, string? json, string? document = null)
    {
        var root = JsonValue.Parse(document ?? Valid);
        var segments = path.Split('.');
        JsonValue node = root;
        for (var i = 0; i < segments.Length; i++)
        {
            // "item_config[0]" splits into the name item_config and the index 0; without brackets
            // the second group stays unmatched. A segment can hold one index, and a name can hold
            // no dot.
            var m = Segment().Match(segments[i]);
            var name = m.Groups[1].Value;
            var last = i == segments.Length - 1;
            if (!m.Groups[2].Success)
            {
                var o = (JsonObject)node;
                if (last)
                {
                    if (json == null) o.Remove(name);
                    else o[name] = JsonValue.Parse(json);
                    break;
                }
                node = o[name];
                continue;
            }
            var array = (JsonArray)((JsonObject)node)[name];
            var index = int.Parse(m.Groups[2].Value);
            if (last)
            {
                // An array element is not taken out but set to JSON null, so the elements after it
                // keep their index.
                array[index] = json == null ? JsonNull.Instance : JsonValue.Parse(json);
                break;
            }
            node = array[index];
        }
        return root.ToJson();
    }

    /// <summary>
    /// The defaults give a rule for event "E" with a random amount, which needs no coinNum.
    /// </summary>
    public static PopRule Pop(string name, string param, string eventName = "E", PickCondition pick = PickCondition.ad,
        string coinRule = "rand_coin", string coinNum = "") => new()
    {
        name = name,
        param = param,
        eventName = eventName,
        pickCondition = pick,
        coinRuleName = coinRule,
        coinNum = coinNum,
    };

    /// <summary>
    /// A bracket reads "balance from, lowest amount, upper bound" in whole units, so "1,0.5,1.5"
    /// applies from a balance of 100 hundredths.
    /// </summary>
    public static CashRule Cash(string name, params string[] brackets) => new() { name = name, rules = brackets.ToList() };

    [GeneratedRegex(@"^([^\[]+)(?:\[(\d+)\])?$")]
    private static partial Regex Segment();
}
