using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Deepclaw.Simulator.Profile;

/// <summary>
/// How simulated players behave: when they play, how long, what the game raises for them, whether they
/// watch the rewarded ads they are offered, and when they leave. Read from JSON (comments allowed); the
/// documented default ships as resources/simulation/default-profile.json.
/// </summary>
public sealed record PlayerProfile
{
    public const string DefaultResource = "Deepclaw.Simulator.default-profile.json";

    /// <summary>Chance that a player who has not left plays on a given day (the first day is always played).</summary>
    [JsonPropertyName("playDayChance")] public double PlayDayChance { get; init; } = 1;

    [JsonPropertyName("sessionsPerDay")] public Spread SessionsPerDay { get; init; } = new(3, 1, 1);
    [JsonPropertyName("sessionHours")] public SessionHours SessionHours { get; init; } = new();
    [JsonPropertyName("levelsPerSession")] public Spread LevelsPerSession { get; init; } = new(4, 2, 1);
    [JsonPropertyName("levelSeconds")] public Spread LevelSeconds { get; init; } = new(75, 20, 10);
    [JsonPropertyName("catchesPerLevel")] public Spread CatchesPerLevel { get; init; } = new(8, 2, 1);

    /// <summary>Share of catches that carry the PayPal badge.</summary>
    [JsonPropertyName("badgedCatchShare")] public double BadgedCatchShare { get; init; }

    [JsonPropertyName("catchEvents")] public CatchEvents CatchEvents { get; init; } = new();
    [JsonPropertyName("events")] public List<RewardEventProfile> Events { get; init; } = new();

    /// <summary>Chance that a player watches the rewarded ad an offer asks for ("ad" and "double" offers).</summary>
    [JsonPropertyName("watchAdChance")] public double WatchAdChance { get; init; } = 1;

    /// <summary>Rewarded ads watched outside reward offers (level-up multiplier, item shop), per level end.</summary>
    [JsonPropertyName("otherAdsPerLevel")] public double OtherAdsPerLevel { get; init; }

    [JsonPropertyName("churn")] public Churn Churn { get; init; } = new();

    /// <summary>Dollars one hundred units of a currency cost when redeemed (1 for cash currencies); missing currencies count 1.</summary>
    [JsonPropertyName("payoutValue")] public Dictionary<string, double> PayoutValue { get; init; } = new(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    public double DollarsPerHundred(string currency) => PayoutValue.TryGetValue(currency, out var v) ? v : 1.0;

    private static readonly JsonDocumentOptions NodeOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The profile in <paramref name="json"/>, or null with the reason. A field the text leaves out takes the
    /// default profile's value; inside a section (a spread, the churn, the payout values…) field by field, so
    /// {"churn": {"daily": 0.1}} keeps the default first-day churn. A list ("events", a cycle) is taken whole.
    /// </summary>
    public static PlayerProfile? Parse(string json, out string error)
    {
        JsonNode? given;
        try
        {
            given = JsonNode.Parse(json, documentOptions: NodeOptions);
        }
        catch (JsonException e)
        {
            error = "not a profile: " + e.Message;
            return null;
        }
        if (given is not JsonObject fields)
        {
            error = given == null ? "not a profile: the text is null" : "not a profile: the text is not a JSON object";
            return null;
        }
        return Read(Merge(DefaultNode(), fields).ToJsonString(), out error);
    }

    private static JsonObject Merge(JsonObject defaults, JsonObject given)
    {
        foreach (var (key, value) in given)
        {
            if (value is JsonObject inner && defaults[key] is JsonObject innerDefaults) Merge(innerDefaults, inner);
            else defaults[key] = value?.DeepClone();
        }
        return defaults;
    }

    private static string DefaultText()
    {
        using var stream = typeof(PlayerProfile).Assembly.GetManifestResourceStream(DefaultResource)
            ?? throw new InvalidOperationException("the default profile is not built into the simulator");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static JsonObject DefaultNode() =>
        JsonNode.Parse(DefaultText(), documentOptions: NodeOptions) as JsonObject ?? throw new InvalidOperationException("the default profile is not an object");

    private static PlayerProfile? Read(string json, out string error)
    {
        PlayerProfile? profile;
        try
        {
            profile = JsonSerializer.Deserialize<PlayerProfile>(json, Options);
        }
        catch (JsonException e)
        {
            error = "not a profile: " + e.Message;
            return null;
        }
        if (profile == null)
        {
            error = "not a profile: the text is null";
            return null;
        }
        error = profile.Problem() ?? "";
        return error.Length == 0 ? profile : null;
    }

    /// <summary>The shipped default profile.</summary>
    public static PlayerProfile Default() =>
        Read(DefaultText(), out var error) ?? throw new InvalidOperationException("the default profile is invalid: " + error);

    /// <summary>The currencies the profile raises events in: its badged catches' and every reward event's.</summary>
    public IEnumerable<string> Currencies() =>
        Events.Select(e => e.Currency).Append(CatchEvents.Currency).Where(c => !string.IsNullOrEmpty(c)).Distinct(StringComparer.Ordinal);

    private static string? Chance(double p, string name) =>
        double.IsFinite(p) && p >= 0 && p <= 1 ? null : name + " must be a chance from 0 to 1";

    internal string? Problem()
    {
        var problem = Chance(PlayDayChance, "playDayChance") ?? Chance(BadgedCatchShare, "badgedCatchShare")
            ?? Chance(WatchAdChance, "watchAdChance") ?? Chance(Churn?.FirstDay ?? 0, "churn.firstDay") ?? Chance(Churn?.Daily ?? 0, "churn.daily")
            ?? (SessionsPerDay ?? new()).Problem("sessionsPerDay") ?? (LevelsPerSession ?? new()).Problem("levelsPerSession")
            ?? (LevelSeconds ?? new()).Problem("levelSeconds") ?? (CatchesPerLevel ?? new()).Problem("catchesPerLevel");
        if (problem != null) return problem;
        if (SessionsPerDay == null || LevelsPerSession == null || LevelSeconds == null || CatchesPerLevel == null || SessionHours == null
            || CatchEvents == null || Events == null || Churn == null || PayoutValue == null)
            return "a section of the profile is null";
        if (LevelSeconds.Min < 1) return "levelSeconds: min must be at least 1";
        if (!(SessionHours.From >= 0 && SessionHours.From < SessionHours.To && SessionHours.To <= 24))
            return "sessionHours: need 0 ≤ from < to ≤ 24";
        if (string.IsNullOrEmpty(CatchEvents.Currency) || string.IsNullOrEmpty(CatchEvents.First) || string.IsNullOrEmpty(CatchEvents.Then)
            || CatchEvents.FirstCount < 0)
            return "catchEvents: currency, first and then are required, firstCount at least 0";
        if (!double.IsFinite(OtherAdsPerLevel) || OtherAdsPerLevel < 0) return "otherAdsPerLevel must be a number at least 0";
        for (var i = 0; i < Events.Count; i++)
        {
            if (Events[i] == null) return $"events[{i}] is null";
            if (Events[i].Problem(i) is { } p) return p;
        }
        foreach (var (currency, value) in PayoutValue)
            if (!double.IsFinite(value) || value < 0) return $"payoutValue.{currency} must be a number at least 0";
        return null;
    }
}
