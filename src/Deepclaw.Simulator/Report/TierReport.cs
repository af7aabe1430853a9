using System.Text.Json.Serialization;

namespace Deepclaw.Simulator.Report;

/// <summary>One redeem option: its amount, and the share of installs that redeemed it at least once by each day (cumulative).</summary>
public sealed record TierReport(string Name, int Value, double ReachedShare,
    [property: JsonPropertyName("cumulativeReachedShareByDay")] double[] ReachedShareByDay);
