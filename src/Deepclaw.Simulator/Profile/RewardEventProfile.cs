using System.Text.Json.Serialization;

namespace Deepclaw.Simulator.Profile;

/// <summary>
/// One reward event the game raises: its name (or a cycle of names used in turn, like the seven sign-in
/// days), the currency it pays in, and how often it comes: <see cref="Rate"/> events per <see cref="Per"/>
/// on average (the whole part always, the fraction as a chance).
/// </summary>
public sealed record RewardEventProfile
{
    [JsonPropertyName("event")] public string? Event { get; init; }
    [JsonPropertyName("cycle")] public List<string>? Cycle { get; init; }
    [JsonPropertyName("currency")] public string Currency { get; init; } = "";
    [JsonPropertyName("per")] public EventPer Per { get; init; }
    [JsonPropertyName("rate")] public double Rate { get; init; }

    /// <summary>The name for the <paramref name="occurrence"/>-th time this event is raised (0-based).</summary>
    public string NameAt(int occurrence) =>
        Cycle is { Count: > 0 } c ? c[occurrence % c.Count] : Event ?? "";

    internal string Label => Event ?? (Cycle is { Count: > 0 } c ? c[0] + "…" + c[^1] : "?");

    internal string? Problem(int index)
    {
        var where = $"events[{index}]";
        if (string.IsNullOrEmpty(Event) == (Cycle is not { Count: > 0 })) return where + ": give exactly one of \"event\" and \"cycle\"";
        if (Cycle != null && Cycle.Any(string.IsNullOrEmpty)) return where + ": a cycle holds event names only";
        if (string.IsNullOrEmpty(Currency)) return where + ": \"currency\" is required";
        if (!double.IsFinite(Rate) || Rate < 0) return where + ": \"rate\" must be a number at least 0";
        return null;
    }
}
