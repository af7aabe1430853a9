/*
 * Builds the input of the simulator tests: JSON fragments for pop rules and tiers, which
 * OneCurrency joins into a whole document, and a profile whose players all behave alike. Callers
 * put the commas between fragments themselves, and Parse turns the finished text into a
 * RuleDocument or throws. RepoFile finds shipped files from wherever the tests run.
 */
using Deepclaw.Simulator.Profile;
using Deepclaw.Simulator.Run;

namespace Deepclaw.Simulator.Tests;

/// <summary>Small rule documents and profiles for the simulator's tests, and the repository's shipped files.</summary>
internal static class Documents
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first parent that holds Deepclaw.slnx. The file
    /// asked for is not checked, so a wrong relative path fails later, when it is read.
    /// </summary>
    public static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Deepclaw.slnx"))) return Path.Combine(dir.FullName, relative);
        }
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    public static string SampleRulesPath => RepoFile("resources/rules/sample-rules.json");

    /// <summary>One open currency "PayPal" with the given pop rules, cash brackets and items (JSON fragments).</summary>
    public static string OneCurrency(string popRules, string brackets, string items = "") =>
        "{\"state\":{\"code\":0},\"data\":{\"totalConfigs\":[{\"currency\":\"PayPal\","
        + "\"item_config\":[" + items + "],\"pop_rule\":[" + popRules + "],"
        + "\"cash_rule\":{\"name\":\"cost_total\",\"params\":[" + brackets + "]}}],"
        + "\"globalConfig\":{\"config_version\":\"test\"}}}";

    /// <summary>
    /// The rate is a percentage: 30 lets about 30 of 100 offers through, 0 none and 100 all of
    /// them.
    /// </summary>
    public static string Rate(string eventName, int rate, string pick = "direct") =>
        $$"""{"name":"event_with_rate","style":"direct","pick_condition":"{{pick}}","param":"{{rate}}","event":"{{eventName}}","coin_rule_name":"rand_coin"}""";

    /// <summary>
    /// The interval counts the offers skipped after a paid one: with 2, offers 1 and 4 of six are
    /// paid.
    /// </summary>
    public static string Interval(string eventName, int interval) =>
        $$"""{"name":"event_with_interval","style":"direct","pick_condition":"direct","param":"{{interval}}","event":"{{eventName}}","coin_rule_name":"rand_coin"}""";

    /// <summary>
    /// At rate 100 no offer is refused, and the amount comes from coin_num in cents, not from the
    /// brackets: 40 is paid as 40 even under a bracket that starts at 100.
    /// </summary>
    public static string Fixed(string eventName, int cents) =>
        $$"""{"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"{{eventName}}","coin_rule_name":"fixed_coin","coin_num":"{{cents}}"}""";

    /// <summary>A tier with one condition under any op.</summary>
    public static string TierWith(string name, int value, string condition, string op, int param) =>
        $$"""{"name":"{{name}}","value":"{{value}}","item_conditions":[{"name":"{{condition}}","param":{{param}},"text_id":"t","op":"{{op}}"}]}""";

    public static string CoolDown(string eventName, int seconds) =>
        $$"""{"name":"event_with_cooldown","style":"direct","pick_condition":"direct","param":"{{seconds}}","event":"{{eventName}}","coin_rule_name":"rand_coin"}""";

    /// <summary>
    /// The limit is in cents and is tested before an offer, not after it. A day may therefore end
    /// past it: with 500 and offers of up to 149, at 648 at the most.
    /// </summary>
    public static string DailyLimit(int limit) =>
        $$"""{"name":"global_date_limit","style":"direct","pick_condition":"direct","param":"{{limit}}"}""";

    /// <summary>
    /// The op "moreThan" is met at the value itself, so active_day 3 is met on the third day.
    /// Without conditions the array is empty and cash alone decides.
    /// </summary>
    public static string Tier(string name, int value, params (string Name, int Param)[] conditions) =>
        $$"""{"name":"{{name}}","value":"{{value}}","item_conditions":[{{string.Join(",", conditions.Select(c =>
            $$"""{"name":"{{c.Name}}","param":{{c.Param}},"text_id":"t","op":"moreThan"}"""))}}]}""";

    /// <summary>
    /// A player who plays every day, one session of one level with one unbadged catch, never leaves, and
    /// meets <paramref name="perSession"/> offers of event "E" in PayPal at each session start.
    /// </summary>
    public static PlayerProfile Steady(int perSession, double watchAdChance = 1, int sessions = 1) => new()
    {
        PlayDayChance = 1,
        SessionsPerDay = new Spread(sessions, 0, sessions, sessions),
        LevelsPerSession = new Spread(1, 0, 1, 1),
        LevelSeconds = new Spread(60, 0, 60),
        CatchesPerLevel = new Spread(1, 0, 1, 1),
        BadgedCatchShare = 0,
        Events = [new RewardEventProfile { Event = "E", Currency = "PayPal", Per = EventPer.Session, Rate = perSession }],
        WatchAdChance = watchAdChance,
        OtherAdsPerLevel = 0,
        Churn = new Churn { FirstDay = 0, Daily = 0 },
    };

    /// <summary>The document with the "param" of one currency's pop rule for <paramref name="eventName"/> replaced.</summary>
    public static string WithParam(string document, string currency, string eventName, string param)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(document)!;
        // Single throws unless exactly one currency, and below it one pop rule, matches, so a
        // changed sample file fails the test instead of passing through unaltered.
        var rule = root["data"]!["totalConfigs"]!.AsArray().Single(r => (string?)r!["currency"] == currency)!;
        var pop = rule["pop_rule"]!.AsArray().Single(p => (string?)p!["event"] == eventName)!;
        pop["param"] = param;
        return root.ToJsonString();
    }

    /// <summary>
    /// Throws with the parser's own message, so a malformed fragment shows up here and not as an
    /// odd figure later.
    /// </summary>
    public static RuleDocument Parse(string text, string name = "doc.json") =>
        RuleDocument.Parse(name, text, out var error) ?? throw new InvalidOperationException(error);
}
