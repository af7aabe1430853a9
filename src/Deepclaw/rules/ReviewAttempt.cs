using Deepclaw.Engine.Json;

namespace FxNS;

/// <summary>
/// One redemption the player started and the server has not answered yet: what it redeems, where its answer
/// goes in the game (<see cref="Kind"/> and <see cref="Index"/>), and the request id every sending of it carries,
/// so a retry is answered with the first decision instead of being judged again. Kept in the preference store
/// from before its first sending until it is answered (<see cref="ReviewAttempts"/>).
/// </summary>
public sealed class ReviewAttempt
{
    // The kinds of attempt, one per place a redemption starts.
    public const string Tier = "tier";
    public const string AccountForm = "account_form";
    public const string IPhoneDelivery = "iphone_delivery";
    public const string MissionEntry = "mission_entry";
    public const string MissionCompletion = "mission_completion";

    public required string Kind { get; init; }
    public required string RequestId { get; init; }
    public required string Currency { get; init; }

    /// <summary>The tier (or mission) index in the game's lists.</summary>
    public int Index { get; init; }

    public required FxItem Item { get; init; }
    public string Email { get; init; } = "";
    public string Account { get; init; } = "";

    /// <summary>Sendings so far; one that is sent again after no answer was heard is a resend.</summary>
    public int Sends { get; set; }

    /// <summary>Set when the server accepted it and said when (local time of the server's clock); default when the answer did not say.</summary>
    public DateTime AcceptedAt { get; set; }

    /// <summary>The one attempt of a kind per currency and index that can be open at a time.</summary>
    public string Key => KeyOf(Kind, Currency, Index);

    public static string KeyOf(string kind, string currency, int index) =>
        kind + "/" + currency + "/" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"cash_info.kind" of the review: only a mission's entry is told apart.</summary>
    public string? WireKind => Kind == MissionEntry ? MissionEntry : null;

    public JsonObject ToJson() => new()
    {
        ["kind"] = Kind,
        ["request_id"] = RequestId,
        ["currency"] = Currency,
        ["index"] = Index,
        ["item_name"] = Item.name ?? "",
        ["item_value"] = Item.value,
        ["email"] = Email,
        ["account"] = Account,
        ["sends"] = Sends,
    };

    /// <summary>The attempt stored as <paramref name="value"/>; null when it is not one (it is then dropped).</summary>
    public static ReviewAttempt? FromJson(JsonValue value)
    {
        if (value is not JsonObject o) return null;
        string? Text(string key) => o.TryGetValue(key, out var v) && v is JsonString s ? s.Value : null;
        int Number(string key) => o.TryGetValue(key, out var v) && v is JsonInteger n ? unchecked((int)n.Value) : 0;
        var kind = Text("kind");
        var id = Text("request_id");
        var currency = Text("currency");
        if (string.IsNullOrEmpty(kind) || string.IsNullOrEmpty(id) || currency == null) return null;
        return new ReviewAttempt
        {
            Kind = kind,
            RequestId = id,
            Currency = currency,
            Index = Number("index"),
            Item = new FxItem { name = Text("item_name") ?? "", value = Number("item_value"), conditions = [] },
            Email = Text("email") ?? "",
            Account = Text("account") ?? "",
            Sends = Number("sends"),
        };
    }
}
