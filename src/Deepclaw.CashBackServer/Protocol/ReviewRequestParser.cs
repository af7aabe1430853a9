/*
 * Turns the raw bytes of a review request into a ReviewRequest, or throws RequestFieldException at
 * the first rule broken. Parse has RequestJson vet the JSON as a whole, then reads the root
 * fields, "cash_info" and "condition_info" in that order, using JsonFields for common checks and
 * private helpers for fields with tighter rules. Nothing is kept between calls, and a body with
 * several faults reports just the first one met.
 */
using System.Text.Json;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>Checks a review request body field by field.</summary>
internal static class ReviewRequestParser
{
    private const int MaxAchievements = 512;
    private const int MaxAccountLength = 254;
    public const int MaxRequestIdLength = 64;

    /// <exception cref="RequestFieldException">A field is missing or malformed.</exception>
    public static ReviewRequest Parse(ReadOnlyMemory<byte> body)
    {
        // Broken Unicode and repeated keys are refused here, so the reads below can decode any
        // string and find one value per key. The document is disposed on return; the result holds
        // only strings, ints and a new dictionary, none of which depend on it.
        using var json = RequestJson.Parse(body);
        var root = json.RootElement;

        // Without "required" the key must still be present, but its text may be empty.
        var gameId = JsonFields.Text(root, "game_id", "");
        var pn = JsonFields.Text(root, "pn", "");
        var puid = JsonFields.VisibleText(root, "puid", "", required: true, maxLength: 128);
        var idfa = JsonFields.Text(root, "idfa", "", maxLength: 128);
        var currency = JsonFields.Text(root, "currency", "", required: true, maxLength: 64);
        var system = JsonFields.Text(root, "system", "");

        var cash = JsonFields.Object(root, "cash_info", "");
        // Zero and negative numbers pass; 100 is accepted, while 100.0, 1e2 and "100" are refused.
        var amount = JsonFields.Int32(cash, "amount", "cash_info.");
        var account = Account(cash, "paypal_account");
        var email = Account(cash, "email");
        var itemName = JsonFields.Text(cash, "item_name", "cash_info.", required: true, maxLength: 64);
        var itemValue = JsonFields.Int32(cash, "item_value", "cash_info.");
        var requestId = RequestId(cash);
        var kind = Kind(cash);

        var condition = JsonFields.Object(root, "condition_info", "");
        // Unlike "request_id" and "kind", this key must be present even when its value is null.
        if (!condition.TryGetProperty("config_version", out var versionElement)
            || versionElement.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
            throw new RequestFieldException("\"condition_info.config_version\" must be a string or null");
        var version = versionElement.GetString();
        if (version is not null)
            JsonFields.CheckText(version, "condition_info.config_version", required: false, JsonFields.DefaultMaxLength);

        var achievementElement = JsonFields.Object(condition, "achievement", "condition_info.");
        // Ordinal comparison keeps keys that differ only in case as separate entries.
        var achievement = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in achievementElement.EnumerateObject())
        {
            // Tested before adding, so 512 entries pass and the 513th throws.
            if (achievement.Count == MaxAchievements)
                throw new RequestFieldException($"\"condition_info.achievement\" has more than {MaxAchievements} entries");
            if (entry.Value.ValueKind != JsonValueKind.String)
                throw new RequestFieldException("\"condition_info.achievement\" values must be strings");
            // A key must not be empty, though its value may be. The messages say "key" or "value"
            // without repeating the text sent.
            JsonFields.CheckText(entry.Name, "condition_info.achievement key", required: true, maxLength: 128);
            var value = entry.Value.GetString()!;
            JsonFields.CheckText(value, "condition_info.achievement value", required: false, maxLength: 1024);
            achievement[entry.Name] = value;
        }

        return new ReviewRequest(gameId, pn, puid, idfa, currency, system, amount, account, email, itemName, itemValue, version, achievement,
            requestId, kind);
    }

    /// <summary>The optional "cash_info.request_id": 1 to 64 of A–Z, a–z, 0–9 and "-".</summary>
    private static string? RequestId(JsonElement cash)
    {
        // Absent and null both mean no id, but an empty string is refused by the required check
        // below.
        if (!cash.TryGetProperty("request_id", out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        var text = JsonFields.Text(cash, "request_id", "cash_info.", required: true, maxLength: MaxRequestIdLength);
        if (!text.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
            throw new RequestFieldException("\"cash_info.request_id\" may hold only A-Z, a-z, 0-9 and \"-\"");
        return text;
    }

    /// <summary>The optional "cash_info.kind": absent for a cash-out, <see cref="ReviewKinds.MissionEntry"/> for a mission's start.</summary>
    private static string? Kind(JsonElement cash)
    {
        if (!cash.TryGetProperty("kind", out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        var text = JsonFields.Text(cash, "kind", "cash_info.", required: true, maxLength: 32);
        // The match is exact and case-sensitive, so an unknown kind is an error instead of passing
        // as a cash-out.
        if (text != ReviewKinds.MissionEntry)
            throw new RequestFieldException($"\"cash_info.kind\" must be \"{ReviewKinds.MissionEntry}\" when present");
        return text;
    }

    /// <summary>
    /// An account text: an address with one "@", something on both sides, no spaces and no invisible format
    /// characters (bidirectional overrides and isolates, zero-width spaces and joiners, byte-order marks), which
    /// would show an operator another address than the one paid.
    /// </summary>
    private static string Account(JsonElement cash, string key)
    {
        var text = JsonFields.Text(cash, key, "cash_info.", required: true, maxLength: MaxAccountLength);
        if (text.Any(c => char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format))
            throw new RequestFieldException($"\"cash_info.{key}\" contains invisible formatting characters");
        var at = text.IndexOf('@');
        if (at <= 0 || at == text.Length - 1 || text.IndexOf('@', at + 1) >= 0 || text.Any(char.IsWhiteSpace))
            throw new RequestFieldException($"\"cash_info.{key}\" must be an account address");
        return text;
    }
}
