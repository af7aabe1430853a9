/*
 * Times batches of signed rule requests against the same batches sent to a bare endpoint. Setup
 * starts the real server, prepares one signed body, and uses the server's answer to that body as
 * the fixed reply of the bare server. Both benchmarks then go through Run, which differs only in
 * client, path and signature, so the ratio between them shows the cost of the real endpoint's own
 * work.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace Deepclaw.Bench;

/// <summary>
/// Rule requests against the real server (signature check, body validation, rule document from memory)
/// next to a bare minimal-API endpoint answering the same bytes, both over loopback HTTP/1.1 with
/// keep-alive. Each invocation sends 64 requests split over <see cref="Clients"/> concurrent clients;
/// the Op/s column is requests per second.
/// </summary>
[Config(typeof(Settings))]
[MemoryDiagnoser]
public class ServerBenchmarks
{
    /// <summary>
    /// Must be divisible by each value of Clients: 64 gives 64 requests for 1 client and 4 each for
    /// 16. With a remainder, fewer requests would be sent than the reported operation count
    /// assumes.
    /// </summary>
    private const int RequestsPerInvoke = 64;

    private ServerBench _server = null!;
    private BareRuleServer _bare = null!;
    private HttpClient _bareClient = null!;
    private byte[] _ruleBody = null!;
    private string _ruleSign = null!;

    [Params(1, 16)]
    public int Clients { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _server = ServerBench.StartAsync().GetAwaiter().GetResult();
        var body = ServerBench.RuleBody("bench-player");
        // Body and signature are made once, so the cost of building and signing them stays out of
        // the measured time.
        _ruleBody = Encoding.UTF8.GetBytes(body);
        _ruleSign = ServerBench.Sign(body);

        var answer = _server.Client.Send(ServerBench.Post("/v2/rule/get", _ruleBody, _ruleSign));
        // A refused probe stops the setup here; otherwise the bare side would replay an error
        // body.
        answer.EnsureSuccessStatusCode();
        _bare = BareRuleServer.StartAsync(answer.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult()).GetAwaiter().GetResult();
        _bareClient = ServerBench.NewClient(_bare.BaseAddress);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bareClient.Dispose();
        _bare.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = RequestsPerInvoke)]
    public Task BareSameBytes() => Run(_bareClient, BareRuleServer.Path, null);

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public Task RuleGetSigned() => Run(_server.Client, "/v2/rule/get", _ruleSign);

    private Task Run(HttpClient client, string path, string? sign)
    {
        var perClient = RequestsPerInvoke / Clients;
        // Each client sends its requests one after another, so Clients is also the highest number
        // of requests in flight at once.
        return Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
        {
            for (var i = 0; i < perClient; i++)
            {
                using var response = await client.SendAsync(ServerBench.Post(path, _ruleBody, sign));
                // A failed answer may come back faster than a real one, so it aborts the benchmark
                // instead of improving the figure.
                if (!response.IsSuccessStatusCode)
                    throw new InvalidOperationException($"{path} answered {(int)response.StatusCode}");
                await response.Content.ReadAsByteArrayAsync();
            }
        }));
    }

    private sealed class Settings : ManualConfig
    {
        public Settings() => AddColumn(StatisticColumn.OperationsPerSecond);
    }
}
