namespace Deepclaw.Tests.rewards;

/// <summary>
/// The rule document the reward tests serve: PayPal missions of $10 and $20 (mirrored by the boost pool, so a
/// completion review can pass), an opening grant of 8.50, one boost of a fixed amount in the form a test
/// asks for, the wheel's PayPal prizes and the iPhone-12 offers, every amount fixed.
/// </summary>
public static class RewardsRules
{
    public const int Grant = 850;
    public const int Goal = 1000;
    public const int Puzzle2 = 5;
    public const int PhonePrice = 10000;

    /// <summary>iPhone-12 events and their (pick condition, amount).</summary>
    public static readonly (string Event, string Pick, int Amount)[] PhoneOffers =
    [
        ("iP1", "direct", 100), ("iP2", "direct", 150), ("iP3", "direct", 200), ("iP4", "direct", 250),
        ("iP5", "direct", 300), ("iP6", "direct", 400), ("iP7", "direct", 500),
        ("PuzzleiP1", "direct", 50), ("PuzzleiP2", "direct", 80), ("PuzzleiP3", "double", 100), ("PuzzleiP4", "nopop", 30),
        ("TaskiP1", "direct", 200), ("TaskiP2", "double", 400), ("TaskiP3", "direct", 600), ("TaskiP4", "ad", 800),
        ("TaskiP5", "direct", 1000),
    ];

    /// <summary>The document with one boost ("kanED") of <paramref name="boost"/> cents offered as <paramref name="boostPick"/>.</summary>
    /// <remarks>With <paramref name="missionDays"/> the $10 mission asks for that many active days ("Days active").</remarks>
    public static string Document(string boostPick = "direct", int boost = 150, int missionDays = 0)
    {
        var phone = string.Join(",", PhoneOffers.Select(o => Pop(o.Event, o.Pick, o.Amount)));
        const string cash = "\"cash_rule\":{\"name\":\"random_cost_total\",\"params\":[\"0,0,100\"]},\"text_map\":{\"days\":{\"en\":\"Days active\"}}";
        var g0Conditions = missionDays == 0 ? "[]"
            : "[{\"name\":\"active_day\",\"param\":" + missionDays + ",\"text_id\":\"days\",\"op\":\"moreThan\"}]";
        var items = "[{\"name\":\"g0\",\"value\":\"1000\",\"item_conditions\":" + g0Conditions + "},{\"name\":\"g1\",\"value\":\"2000\",\"item_conditions\":[]}]";
        return "{\"state\":{\"code\":0},\"data\":{\"totalConfigs\":["
            + "{\"currency\":\"PayPal\",\"item_config\":" + items + ",\"pop_rule\":["
            + Pop("Puzzle1", "direct", 20) + "," + Pop("Puzzle2", "direct", Puzzle2) + "," + Pop("Puzzle3", "direct", 10) + "," + Pop("Puzzle4", "direct", 3)
            + "]," + cash + "},"
            + "{\"currency\":\"ePayPal\",\"item_config\":" + items + ",\"pop_rule\":["
            + Pop("initED", "nopop", Grant) + "," + Pop("kanED", boostPick, boost)
            + "]," + cash + "},"
            + "{\"currency\":\"iPhone12\",\"item_config\":[{\"name\":\"g0\",\"value\":\"" + PhonePrice + "\",\"item_conditions\":[]}],\"pop_rule\":["
            + phone + "]," + cash + "}],"
            + "\"globalConfig\":{\"config_version\":\"rewards-tests\"}}}";

    }

    private static string Pop(string eventName, string pick, int amount) =>
        $$"""{"name":"event_with_rate","style":"direct","pick_condition":"{{pick}}","param":"100","event":"{{eventName}}","coin_rule_name":"fixed_coin","coin_num":"{{amount}}"}""";
}
