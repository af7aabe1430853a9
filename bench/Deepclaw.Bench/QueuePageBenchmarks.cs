using BenchmarkDotNet.Attributes;
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.Bench;

/// <summary>
/// The review desk's queue with 100,000 reviews in the store, on SQLite and on PostgreSQL: the first page of
/// pending payouts, a page 60,000 rows deep (read from a cursor, as the desk pages), a currency within a week,
/// and a search by account. Each is one store call, which is the server's time for the page's data.
/// </summary>
[MemoryDiagnoser]
public class QueuePageBenchmarks
{
    private const int Reviews = 100_000;

    private string _database = null!;
    private IReviewStore _store = null!;
    private QueueCursor _deep = null!;

    [Params(BenchStores.Sqlite, BenchStores.Postgres)]
    public string Store { get; set; } = BenchStores.Sqlite;

    [GlobalSetup]
    public void Setup()
    {
        _database = BenchStores.NewDatabase(Store);
        BenchStores.Open(_database).DisposeAsync().AsTask().GetAwaiter().GetResult(); // creates the schema
        BenchStores.Seed(Store, _database, Reviews);
        _store = BenchStores.Open(_database);

        // walk to the row 60,000 deep in the pending queue once, page by page, as an operator would
        var query = new QueueQuery { State = ReviewState.Pending, PageSize = QueueQuery.MaxPageSize };
        var seen = 0;
        QueueCursor? cursor = null;
        while (seen < 60_000)
        {
            var page = _store.QueueAsync(query with { After = cursor }).GetAwaiter().GetResult();
            seen += page.Rows.Count;
            cursor = page.Older ?? throw new InvalidOperationException("the pending queue is shorter than 60,000 rows");
        }
        _deep = cursor!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.DisposeAsync().AsTask().GetAwaiter().GetResult();
        BenchStores.Remove(Store, _database);
    }

    [Benchmark(Baseline = true)]
    public async Task<int> FirstPendingPage() => (await _store.QueueAsync(new QueueQuery { State = ReviewState.Pending })).Rows.Count;

    [Benchmark]
    public async Task<int> DeepPendingPage() => (await _store.QueueAsync(new QueueQuery { State = ReviewState.Pending, After = _deep })).Rows.Count;

    [Benchmark]
    public async Task<int> CurrencyLastWeek() => (await _store.QueueAsync(new QueueQuery
    {
        Currency = "Amazon",
        State = ReviewState.Pending,
        From = DateTimeOffset.UtcNow.AddDays(-7),
    })).Rows.Count;

    [Benchmark]
    public async Task<int> SearchByAccount() => (await _store.QueueAsync(new QueueQuery { Search = "player1234@" })).Rows.Count;
}
