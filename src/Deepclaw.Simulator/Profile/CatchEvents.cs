using System.Text.Json.Serialization;

namespace Deepclaw.Simulator.Profile;

/// <summary>
/// The reward events of PayPal-badged catches: the first <see cref="FirstCount"/> badged catches of an
/// install raise <see cref="First"/>, every later one <see cref="Then"/>.
/// </summary>
public sealed record CatchEvents
{
    [JsonPropertyName("currency")] public string Currency { get; init; } = FxNS.FxCurrency.PayPalName;
    [JsonPropertyName("first")] public string First { get; init; } = "FreePP";
    [JsonPropertyName("firstCount")] public int FirstCount { get; init; } = 2;
    [JsonPropertyName("then")] public string Then { get; init; } = "CatchPP";
}
