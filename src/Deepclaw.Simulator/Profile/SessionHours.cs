using System.Text.Json.Serialization;

namespace Deepclaw.Simulator.Profile;

/// <summary>The local hours over which a day's session starts are spread (uniformly), from ≤ hour &lt; to.</summary>
public sealed record SessionHours
{
    [JsonPropertyName("from")] public double From { get; init; } = 8;
    [JsonPropertyName("to")] public double To { get; init; } = 23;
}
