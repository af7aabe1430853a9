/*
 * Builds the JSON bodies that tests post to the server, one factory for rule requests and one for
 * reviews. Each call creates a new tree, so a test can overwrite fields, such as the player,
 * without affecting another. In a review the default achievements repeat the amount as text, while
 * a set passed in replaces them entirely and gets no cash_amount added. Such a set becomes part of
 * the body, and as a JsonNode has only one parent it cannot be passed to a second call.
 */
using System.Text.Json.Nodes;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>Valid request bodies as the game's rules SDK writes them, ready to be changed by a test.</summary>
public static class Bodies
{
    /// <summary>
    /// Only the channel and the country are parameters; other fields are changed on the returned
    /// object. Flags and numbers such as isVPN and timestamp are written as strings.
    /// </summary>
    public static JsonObject Rule(string channel = "organic", string country = "US") => new()
    {
        ["puid"] = "player-1",
        ["idfa"] = "00000000-0000-0000-0000-000000000000",
        ["isVPN"] = "false",
        ["timezone"] = "+8",
        ["channel"] = channel,
        ["device_info"] = new JsonObject
        {
            ["country"] = country,
            ["language"] = "English",
            ["brand"] = "",
            ["model"] = "Desktop",
            ["system"] = "android",
            ["system_ver"] = "Linux 6.1",
        },
        ["package_info"] = new JsonObject
        {
            ["pn"] = "com.deepclaw.game",
            ["game_version"] = "1.0.0",
            ["game_id"] = "deepclaw",
        },
        ["sdk_version"] = "noui-v2.0.5",
        ["timestamp"] = "1797980000000",
    };

    /// <summary>A review of PayPal item g0 (1000, needs "active_day" ≥ 1 in the sample document) with enough balance.</summary>
    public static JsonObject Review(string currency = "PayPal", string item = "g0", int itemValue = 1000, int amount = 1200,
        JsonObject? achievement = null) => new()
    {
        ["game_id"] = "deepclaw",
        ["pn"] = "com.deepclaw.game",
        ["puid"] = "player-1",
        ["idfa"] = "00000000-0000-0000-0000-000000000000",
        ["currency"] = currency,
        ["system"] = "android",
        ["cash_info"] = new JsonObject
        {
            ["amount"] = amount,
            ["paypal_account"] = "player.one@example.com",
            ["email"] = "player.one@example.com",
            ["item_name"] = item,
            ["item_value"] = itemValue,
        },
        ["condition_info"] = new JsonObject
        {
            ["config_version"] = "sample-2025.1",
            ["achievement"] = achievement ?? new JsonObject
            {
                ["active_day"] = "3",
                ["show_ad_number"] = "12",
                ["cash_amount"] = amount.ToString(),
                ["cash_amount_Amazon"] = "300",
            },
        },
    };
}
