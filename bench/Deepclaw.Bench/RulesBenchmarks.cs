using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Deepclaw.Bench;

/// <summary>
/// The JSON layer on the sample rule document against System.Text.Json's JsonDocument (target: ratio ≤ 1.3),
/// and one reward decision of the open rules SDK (target: under 2 µs).
/// </summary>
[MemoryDiagnoser]
public class RulesBenchmarks
{
    private string _sample = "";
    private HeadlessHost? _host;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        var path = new[] { Path.Combine(AppContext.BaseDirectory, "rules", "sample-rules.json") }
            .Concat(Ancestors().Select(d => Path.Combine(d, "resources", "rules", "sample-rules.json")))
            .First(File.Exists);
        _sample = File.ReadAllText(path);

        // Open the real SDK the offline way: nothing listens at the address, the cached answer opens it.
        Preferences.Current = new MemoryPreferenceStore();
        _folder = Directory.CreateTempSubdirectory("deepclaw-bench-").FullName;
        File.WriteAllText(Path.Combine(_folder, "fx_config.dat"), _sample);
        FxSdk.Configure("http://127.0.0.1:9", "benchsecret", _folder);
        _host = new HeadlessHost { BuildDrawList = false, PendingOffThread = () => true };
        _host.Tree.Add("FxSdk").AddComponent<FxSdk>();
        FxSdk.Init(new InitInfo("deepclaw", "1.0.0", "bench", "organic"), null, null);
        _host.Until(() => FxSdk.GetFxStatus() == FxStatus.FX_OPEN, 30, "the SDK to open from its cache");
        FxSdk.CollectCash(1200, "PayPal", CashType.randomType);
        var probe = FxSdk.ShowCollectWithEvent("CatchPP", "PayPal");
        if (!probe.canShow) throw new InvalidOperationException("the decision under test is refused: " + probe.reason);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int SystemTextJson_JsonDocument_Parse()
    {
        using var doc = JsonDocument.Parse(_sample);
        return doc.RootElement.Touch();
    }

    [Benchmark]
    public JsonValue JsonValue_Parse() => JsonValue.Parse(_sample);

    [Benchmark]
    public FxConfig? FxConfig_Parse() => FxConfig.Parse(_sample);

    [Benchmark]
    public CanShowResult ShowCollectWithEvent() => FxSdk.ShowCollectWithEvent("CatchPP", "PayPal");

    private static IEnumerable<string> Ancestors()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent) yield return d.FullName;
    }
}

internal static class JsonElementExtensions
{
    /// <summary>A cheap touch of the root so the parse cannot be optimised away.</summary>
    public static int Touch(this JsonElement e) => e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : (int)e.ValueKind;
}
