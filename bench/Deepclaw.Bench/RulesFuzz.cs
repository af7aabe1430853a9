/*
 * Stress-tests the rules parser and the decisions built on it with broken and odd JSON. Run cycles
 * through three sources: Generate builds a document from scratch, MutateText damages the
 * characters of a seed, and MutateTree parses a seed and damages its nodes. A null from
 * FxConfig.Parse is a normal rejection, an accepted document has its events decided, and an
 * exception from either step is counted as a failure. The document sources share one seeded
 * Random, so the order of draws matters: adding or removing a draw changes the documents that
 * follow for the same seed.
 */
using System.Diagnostics;
using System.Text;
using Deepclaw.Engine.Json;
using FxNS;

namespace Deepclaw.Bench;

/// <summary>
/// "fuzz-rules N [SEED]": feeds N generated and mutated rule documents to the rules SDK's parser (and every
/// accepted one to the decisions of its events) and counts anything that throws. Exit 1 when something did.
/// </summary>
public static class RulesFuzz
{
    /// <summary>
    /// Member names of the rule document. Any uses them both as object keys and as plain text, so a
    /// random value can land under a key the parser looks for.
    /// </summary>
    private static readonly string[] Names =
    [
        "state", "code", "data", "totalConfigs", "globalConfig", "config_version", "currency", "item_config", "pop_rule",
        "cash_rule", "text_map", "name", "value", "item_conditions", "param", "text_id", "op", "style", "pick_condition",
        "event", "coin_rule_name", "coin_num", "params", "zh", "en",
    ];

    /// <summary>
    /// Texts that are valid in some places and odd in others: known rule names, numbers at and just
    /// past the 32-bit limits, padded or signed numbers, and comma lists with wrong, negative or
    /// reversed parts.
    /// </summary>
    private static readonly string[] Words =
    [
        "event_with_interval", "event_with_cooldown", "event_with_rate", "global_date_limit", "levitate", "flying", "direct",
        "ad", "double", "nopop", "rand_coin", "fixed_coin", "cost_total", "random_cost_total", "PayPal", "Amazon", "CatchPP",
        "g0", "g1", "0", "1", "-1", "100", "2147483647", "2147483648", "-2147483649", " 5 ", "+7", "1e2", "0x10", "", "NaN",
        "0,0.5,1.5", "10,0.1,0.3", "0,0.53,1.05", "1,2", "a,b,c", "-5,-1,-2", "1e30,1,2", "0,0,0",
    ];

    /// <summary>
    /// A missing, unreadable or non-positive count falls back to 100,000, and a missing or
    /// unreadable seed to the fixed one, so a run without arguments is repeatable as long as the
    /// same seed documents are found.
    /// </summary>
    public static int Run(string[] args)
    {
        var count = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 100_000;
        var seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 20250101;
        var random = new Random(seed);
        // A separate generator, so draws made through FxRandom do not shift the sequence of
        // documents.
        FxRandom.Source = new Random(seed + 1);
        var seeds = Seeds();

        long accepted = 0, rejected = 0, decisions = 0, thrown = 0;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            // Documents 0, 3, 6 and so on are generated, 1, 4, 7 are text mutations and 2, 5, 8
            // are tree mutations, which gives each source about a third of the count. This happens
            // before the try block, so an exception raised while building a document ends the run
            // instead of being counted.
            var text = (i % 3) switch
            {
                0 => Generate(random),
                1 => MutateText(seeds[random.Next(seeds.Length)], random),
                _ => MutateTree(seeds[random.Next(seeds.Length)], random),
            };
            try
            {
                var config = FxConfig.Parse(text);
                if (config == null)
                {
                    rejected++;
                    continue;
                }
                accepted++;
                // An accepted document may have no rules at all; null is treated as an empty set
                // and yields no decisions.
                foreach (var (currency, rule) in config.rules ?? [])
                {
                    foreach (var pop in rule.popRules)
                    {
                        // The result is ignored, since only a throw matters. A throw here skips
                        // the remaining events of this document, which then counts both as
                        // accepted and as thrown.
                        config.Decide(pop.eventName, currency);
                        decisions++;
                    }
                }
            }
            catch (Exception e)
            {
                // Only the first five failures are printed with their full text, but each one is
                // counted, and any of them makes the exit code 1.
                if (thrown++ < 5) Console.Error.WriteLine($"document {i} threw {e.GetType().Name}: {e.Message}\n{text}");
            }
        }
        Console.WriteLine($"fuzz-rules: {count} documents (seed {seed}) in {watch.Elapsed.TotalSeconds:0.0} s: " +
                          $"{accepted} accepted, {rejected} rejected, {decisions} decisions, {thrown} threw");
        return thrown == 0 ? 0 : 1;
    }

    private static string[] Seeds()
    {
        // The first seed is a small document with most members filled in, so that mutations hit
        // real structure; the second has only a state with a non-zero code and no data.
        var seeds = new List<string>
        {
            """{"state":{"code":0},"data":{"totalConfigs":[{"currency":"PayPal","item_config":[{"name":"g0","value":"500","item_conditions":[{"name":"active_day","param":3,"text_id":"t1","op":"moreThan"}]}],"pop_rule":[{"name":"event_with_interval","style":"flying","pick_condition":"double","param":"2","event":"E","coin_rule_name":"fixed_coin","coin_num":"40"},{"name":"global_date_limit","style":"direct","pick_condition":"direct","param":"3000"}],"cash_rule":{"name":"random_cost_total","params":["0,0.5,1.5"]},"text_map":{"t1":{"zh":"天","en":null}}}],"globalConfig":{"config_version":null}}}""",
            """{"state":{"code":1001}}""",
        };
        // The sample file is optional: without it the mutations work from the two inline seeds,
        // and the same random seed then gives other documents.
        var sample = FindSample();
        if (sample != null) seeds.Add(File.ReadAllText(sample));
        return seeds.ToArray();
    }

    private static string? FindSample()
    {
        // Climbs from the program's directory to the root and returns the first match, so the copy
        // nearest to the binaries wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "rules", "sample-rules.json"), Path.Combine(dir.FullName, "resources", "rules", "sample-rules.json") })
                if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>A document of the right shape whose every member may be missing, mistyped or odd.</summary>
    private static string Generate(Random r)
    {
        // One draw in eight gives an arbitrary value of any type, 7 in 24 give an odd word, and
        // the remaining 7 in 12 give one of the expected texts.
        JsonValue Text(params string[] good) => r.Next(8) == 0 ? Any(r, 2) : r.Next(3) == 0 ? Words[r.Next(Words.Length)] : good[r.Next(good.Length)];
        // The random quarter reaches three billion either way, past the 32-bit range of about 2.1
        // billion, so it also yields numbers that do not fit an int.
        JsonValue Number(long good) => r.Next(8) == 0 ? Any(r, 2) : r.Next(4) == 0 ? r.NextInt64(-3_000_000_000, 3_000_000_000) : good;
        // Leaves the member out once in twenty times. The value comes as a function so that
        // nothing is built or drawn for a member that is skipped.
        void Put(JsonObject o, string key, Func<JsonValue> value)
        {
            if (r.Next(20) != 0) o[key] = value();
        }
        JsonArray Many(int max, Func<JsonValue> item)
        {
            var a = new JsonArray();
            // The length is drawn once, from 0 to max inclusive, so empty arrays occur too; about
            // one element in fifteen is replaced by an arbitrary value.
            for (var i = r.Next(max + 1); i > 0; i--) a.Add(r.Next(15) == 0 ? Any(r, 2) : item());
            return a;
        }

        var configs = Many(4, () =>
        {
            var rule = new JsonObject();
            Put(rule, "currency", () => Text("PayPal", "Amazon", "iPhone12"));
            Put(rule, "item_config", () => Many(4, () =>
            {
                var item = new JsonObject();
                Put(item, "name", () => Text("g0", "g1", "g2"));
                Put(item, "value", () => Text("500", "1000", "20000"));
                Put(item, "item_conditions", () => Many(3, () =>
                {
                    var c = new JsonObject();
                    Put(c, "name", () => Text("active_day", "show_ad_number", "cp_level"));
                    Put(c, "param", () => Number(r.Next(100)));
                    Put(c, "text_id", () => Text("t1", "t2"));
                    Put(c, "op", () => Text("moreThan", "less", "equal"));
                    return c;
                }));
                return item;
            }));
            Put(rule, "pop_rule", () => Many(6, () =>
            {
                var p = new JsonObject();
                Put(p, "name", () => Text("event_with_interval", "event_with_cooldown", "event_with_rate", "global_date_limit"));
                Put(p, "style", () => Text("levitate", "flying", "direct"));
                Put(p, "pick_condition", () => Text("ad", "direct", "double", "nopop"));
                Put(p, "param", () => Text("0", "1", "2", "60", "100", "3000"));
                Put(p, "event", () => Text("CatchPP", "FreePP", "iP1"));
                Put(p, "coin_rule_name", () => Text("rand_coin", "fixed_coin"));
                Put(p, "coin_num", () => Text("5", "200", "-3"));
                return p;
            }));
            Put(rule, "cash_rule", () =>
            {
                var c = new JsonObject();
                Put(c, "name", () => Text("cost_total", "random_cost_total"));
                Put(c, "params", () => Many(4, () => Text("0,0.5,1.5", "10,0.1,0.3", "50,0.01,0.05", "1,3,0")));
                return c;
            });
            // The text map is missing in a third of the rules, and its "en" text is an explicit
            // null in a quarter of the rest, so missing and null are both covered.
            if (r.Next(3) != 0) rule["text_map"] = new JsonObject { ["t1"] = new JsonObject { ["zh"] = Text("天"), ["en"] = r.Next(4) == 0 ? JsonNull.Instance : Text("Days") } };
            return rule;
        });

        var root = new JsonObject();
        // The code is mostly 0, because a non-zero state would otherwise dominate. Number can
        // still swap either choice for something odd.
        Put(root, "state", () => new JsonObject { ["code"] = r.Next(6) == 0 ? Number(1001) : Number(0) });
        Put(root, "data", () =>
        {
            var data = new JsonObject();
            Put(data, "totalConfigs", () => configs);
            Put(data, "globalConfig", () => new JsonObject { ["config_version"] = r.Next(4) == 0 ? JsonNull.Instance : Text("v1") });
            return data;
        });
        return root.ToJson();
    }

    /// <summary>Character-level damage: cuts, inserts, repeats, swaps and truncation.</summary>
    private static string MutateText(string seed, Random r)
    {
        var sb = new StringBuilder(seed);
        // Structural characters, digits, letters of the JSON literals, control characters and an
        // unpaired surrogate. One char is drawn at a time, so the surrogate goes in without a
        // partner.
        const string noise = "{}[]\",:\\0123456789.eE-+ tfnul\u0000\u001f\ud800é中";
        // Applies one to five edits, and stops early once the text is empty because the edits
        // below need an existing position.
        for (var k = r.Next(1, 6); k > 0 && sb.Length > 0; k--)
        {
            var at = r.Next(sb.Length);
            // Clipped to the rest of the text, so remove and repeat stay in range: at position 8
            // of 10 at most 2 characters are taken.
            var len = Math.Min(sb.Length - at, r.Next(1, 12));
            switch (r.Next(6))
            {
                case 0: sb.Remove(at, len); break;
                case 1: sb.Insert(at, noise[r.Next(noise.Length)]); break;
                case 2: sb.Insert(at, sb.ToString(at, len)); break;
                case 3: sb[at] = noise[r.Next(noise.Length)]; break;
                case 4: sb.Length = at; break;
                // Up to 199 opening brackets in a row probe how the parser copes with deep
                // nesting.
                default: sb.Insert(at, new string('[', r.Next(1, 200))); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Tree-level damage: one node replaced by a random value or removed.</summary>
    private static string MutateTree(string seed, Random r)
    {
        var root = JsonValue.Parse(seed);
        for (var k = r.Next(1, 4); k > 0; k--)
        {
            // Each edit walks from the root again, so a later one may fall inside a value that an
            // earlier one put in.
            var (parent, key, index) = PickNode(root, r);
            if (parent is JsonObject o && key != null)
            {
                if (r.Next(4) == 0) o.Remove(key);
                else o[key] = Any(r, 3);
            }
            else if (parent is JsonArray a && index >= 0)
            {
                // Array elements are only replaced; removal applies to object members, in one case
                // out of four.
                a[index] = Any(r, 3);
            }
        }
        return root.ToJson();
    }

    /// <summary>
    /// Walks down at random and returns the parent of the chosen node with either its key or its
    /// index, since replacing a node needs its container. A root that is a scalar or an empty
    /// container gives no parent and index -1, and the caller then changes nothing.
    /// </summary>
    private static (JsonValue? Parent, string? Key, int Index) PickNode(JsonValue root, Random r)
    {
        (JsonValue? Parent, string? Key, int Index) pick = (null, null, -1);
        var node = root;
        for (var depth = 0; depth < 12; depth++)
        {
            if (node is JsonObject o && o.Count > 0)
            {
                var m = o.GetAt(r.Next(o.Count));
                pick = (o, m.Key, -1);
                node = m.Value;
            }
            else if (node is JsonArray a && a.Count > 0)
            {
                var i = r.Next(a.Count);
                pick = (a, null, i);
                node = a[i];
            }
            else break;
            // Stops at each level with a chance of one in four, so about 56% of walks that can go
            // that deep reach a third level.
            if (r.Next(4) == 0) break;
        }
        return pick;
    }

    /// <summary>
    /// The depth bounds the recursion: at 0 only the six scalar cases can be drawn, and each
    /// container passes on one less, so depth 2 allows at most two containers around a scalar.
    /// Integers are shifted right by 0 to 63 bits to spread their size, from full 64-bit values
    /// down to 0 or -1.
    /// </summary>
    private static JsonValue Any(Random r, int depth) => r.Next(depth <= 0 ? 6 : 8) switch
    {
        0 => JsonNull.Instance,
        1 => r.Next(2) == 0,
        2 => r.NextInt64(long.MinValue, long.MaxValue) >> r.Next(64),
        3 => Math.Round(r.NextDouble() * 1000 - 500, r.Next(4)),
        4 => Words[r.Next(Words.Length)],
        5 => Names[r.Next(Names.Length)],
        6 => new JsonArray(Enumerable.Range(0, r.Next(4)).Select(_ => Any(r, depth - 1))),
        _ => new JsonObject { [Names[r.Next(Names.Length)]] = Any(r, depth - 1) },
    };
}
