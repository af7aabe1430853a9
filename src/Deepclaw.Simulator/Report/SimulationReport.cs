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

    /// <summary>The documents under the run's seed (the first replica).</summary>
    public required IReadOnlyList<DocumentReport> Documents { get; init; }

    /// <summary>Independent runs of the same installs count under seeds Seed, Seed + 1, …</summary>
    public int Replicas { get; init; } = 1;

    /// <summary>The headline figures over the replicas (and the difference of two documents); null for one replica of one document.</summary>
    public IReadOnlyList<HeadlineRow>? Headline { get; init; }

    /// <summary>With a sweep: the swept field and what each value of it gave.</summary>
    public SweepReport? Sweep { get; init; }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DictionaryKeyPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        // A figure without a value is written as null, never left out.
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Any part of the report in the same JSON form.</summary>
    public static string Json<T>(T part) => JsonSerializer.Serialize(part, Options);
}
