using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Deepclaw.Simulator.Report;

/// <summary>The whole run: its settings and one report per document (two with a comparison). Written as summary.json.</summary>
public sealed record SimulationReport
{
    public required int Players { get; init; }
    public required int Days { get; init; }
    public required int Seed { get; init; }
    public required string Profile { get; init; }

    /// <summary>Dollars per 1,000 rewarded views, when given.</summary>
    public double? Ecpm { get; init; }

    public required IReadOnlyList<DocumentReport> Documents { get; init; }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DictionaryKeyPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Any part of the report in the same JSON form.</summary>
    public static string Json<T>(T part) => JsonSerializer.Serialize(part, Options);
}
