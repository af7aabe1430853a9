using BenchmarkDotNet.Attributes;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Bench;

/// <summary>
/// The preference store on a real file: a write is one committed WAL transaction (target: median
/// under 100 µs); a read is served from the cache (target: under 1 µs).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceStoreBenchmarks
{
    private string _folder = "";
    private SqlitePreferenceStore _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deepclaw-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SqlitePreferenceStore(Path.Combine(_folder, "prefs.db"));
        // A store about the size the game keeps.
        for (var i = 0; i < 300; i++)
        {
            _store.SetInt("int." + i, i);
            _store.SetString("text." + i, "2024-05-01 12:00:00\n" + i);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // Each call stores a new value, so each one commits a transaction.
    [Benchmark]
    public void SetInt() => _store.SetInt("int.150", ++_n);

    [Benchmark]
    public void SetString() => _store.SetString("text.150", (++_n & 1) == 0 ? "2024-05-01 12:00:00" : "2024-05-02 08:30:00");

    [Benchmark]
    public int GetIntCached() => _store.GetInt("int.42");

    [Benchmark]
    public string GetStringCached() => _store.GetString("text.42");

    [Benchmark]
    public bool HasKeyCached() => _store.HasKey("int.299");
}
