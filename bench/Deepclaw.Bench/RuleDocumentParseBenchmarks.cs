using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using FxNS;

namespace Deepclaw.Bench;

/// <summary>
/// The whole rule-document parse (<see cref="FxConfig.Parse(string?, out string?)"/>: JSON, every rule read and
/// checked, the decision engines built) against System.Text.Json's <see cref="JsonDocument"/> parse plus a walk of
/// every name and value, on the sample document and on one with 100 times its rules (each currency copied under
/// 99 new names). Target: at most 1.3× the baseline at both sizes, so the parse grows linearly.
/// </summary>
[MemoryDiagnoser]
public class RuleDocumentParseBenchmarks
{
    private string _text = "";

    [Params(1, 100)]
    public int Copies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var sample = File.ReadAllText(SamplePath());
        var document = JsonNode.Parse(sample)!;
        var configs = document["data"]!["totalConfigs"]!.AsArray();
        var originals = configs.Select(c => c!.DeepClone()).ToList();
        for (var k = 1; k < Copies; k++)
            foreach (var original in originals)
            {
                var copy = original.DeepClone();
                copy["currency"] = copy["currency"]!.GetValue<string>() + k;
                configs.Add(copy);
            }
        _text = Copies == 1 ? sample : document.ToJsonString();
        if (FxConfig.Parse(_text, out var error) is null) throw new InvalidOperationException("the document under test is refused: " + error);
    }

    [Benchmark(Baseline = true, Description = "JsonDocument parse + walk")]
    public long JsonDocumentParseAndWalk()
    {
        using var document = JsonDocument.Parse(_text);
        return Walk(document.RootElement);
    }

    [Benchmark(Description = "FxConfig.Parse (whole rule document)")]
    public FxConfig? RuleDocumentParse() => FxConfig.Parse(_text, out _);

    /// <summary>Touches every name and value as a reader of the document would.</summary>
    private static long Walk(JsonElement e)
    {
        long n = 0;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) n += p.Name.Length + Walk(p.Value);
                break;
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray()) n += Walk(x);
                break;
            case JsonValueKind.String:
                n += e.GetString()!.Length;
                break;
            case JsonValueKind.Number:
                n += e.TryGetInt64(out var i) ? i : (long)e.GetDouble();
                break;
            default:
                n++;
                break;
        }
        return n;
    }

    private static string SamplePath()
    {
        var candidates = new[] { Path.Combine(AppContext.BaseDirectory, "rules", "sample-rules.json") }
            .Concat(Ancestors().Select(d => Path.Combine(d, "resources", "rules", "sample-rules.json")));
        return candidates.First(File.Exists);
    }

    private static IEnumerable<string> Ancestors()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent) yield return d.FullName;
    }
}
