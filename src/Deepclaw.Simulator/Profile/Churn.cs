using System.Text.Json.Serialization;

namespace Deepclaw.Simulator.Profile;

/// <summary>Chance that a player leaves for good at the end of a day: after the first day, and after each later one.</summary>
public sealed record Churn
{
    [JsonPropertyName("firstDay")] public double FirstDay { get; init; }
    [JsonPropertyName("daily")] public double Daily { get; init; }
}
