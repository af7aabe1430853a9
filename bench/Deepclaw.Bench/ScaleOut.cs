using System.Diagnostics;
using System.Globalization;
using Npgsql;

namespace Deepclaw.Bench;

/// <summary>
/// Bench mode "scale-out": review writes per second of one server instance against two over one PostgreSQL
/// database, both behind the same plain TCP load balancer (HAProxy from Debian, round robin, started here), at
/// each client count. Each instance is a stand-alone server process of its own, held to cores of its own (as
/// an instance on a machine of its own), and so are the database, the balancer and this process, which is the
/// load generator; each row gives the database's commits per second (pg_stat_database) and the cores each part
/// used, so the row shows which part is the ceiling. The throw-away cluster runs without fsync and with
/// synchronous_commit off for both rows alike: its figures are an upper bound for a database on real disks.
/// Each round measures both rows back to back, alternating which goes first; the ratio is the median of the
/// rounds' ratios. By default each instance has one core (then one instance's own CPU is its ceiling and the
/// database has cores to spare for two).
/// Usage: scale-out [--clients 50,200] [--seconds 8] [--rounds 3] [--instance-cpus 1] [--no-pin]
/// </summary>
internal static class ScaleOut
{
    public const double TargetRatio = 1.8;

    private sealed record Row(double Rate, double Commits, int Failures, string Cores);

    public static async Task<int> RunAsync(string[] args)
    {
        var clientCounts = (BenchArgs.Text(args, "--clients") ?? "50,200").Split(',').Select(int.Parse).ToArray();
        var seconds = BenchArgs.Positive(args, "--seconds", 8);
        var rounds = BenchArgs.Positive(args, "--rounds", 3);
        if (!File.Exists("/usr/sbin/haproxy"))
        {
            Console.Error.WriteLine("scale-out needs haproxy (apt-get install haproxy)");
            return 2;
        }
        var layout = CpuLayout.For(Environment.ProcessorCount, BenchArgs.Positive(args, "--instance-cpus", 1),
            pin: !args.Contains("--no-pin"));
        Console.WriteLine($"scale-out: review writes behind HAProxy, one instance against two on one PostgreSQL; {seconds} s a row, {rounds} round(s); " +
            $"{layout.Describe()}; load average {MachineLoad.Now()}");
        var database = BenchStores.NewDatabase(BenchStores.Postgres);
        var folder = Path.Combine(Path.GetTempPath(), "deepclaw-scale-out-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var met = true;
        try
        {
            var postmaster = await Postmaster(database);
            layout.PinDatabase(postmaster);
            layout.PinLoadGenerator(Environment.ProcessId);
            var settings = new Dictionary<string, string>
            {
                ["Secret"] = ServerBench.Secret,
                ["Database"] = database,
                // the limits run on every request but never refuse: a bench is a few clients asking as fast as they can
                ["RateLimitAddressBurst"] = ServerBench.NeverLimited.ToString(CultureInfo.InvariantCulture),
                ["RateLimitAddressPerMinute"] = ServerBench.NeverLimited.ToString(CultureInfo.InvariantCulture),
                ["RateLimitPlayerBurst"] = ServerBench.NeverLimited.ToString(CultureInfo.InvariantCulture),
                ["RateLimitPlayerPerMinute"] = ServerBench.NeverLimited.ToString(CultureInfo.InvariantCulture),
                ["AccountLimit"] = "false",
                ["MaxReviewsPerDay"] = "0",
            };
            await using var first = await ServerProcess.StartAsync(settings, layout.Instance(0));
            await using var second = await ServerProcess.StartAsync(settings, layout.Instance(1));
            var run = Guid.NewGuid().ToString("N")[..6];
            // fresh processes: their code is compiled at its final tier only after some thousands of requests
            await Measure("warm-up, 2 instances", [first, second], clientCounts[0], 5, database, postmaster, layout, folder, $"{run}-warm");
            foreach (var clients in clientCounts)
            {
                var ones = new List<Row>();
                var twos = new List<Row>();
                var ratios = new List<double>();
                for (var r = 0; r < rounds; r++)
                {
                    for (var side = 0; side < 2; side++)
                    {
                        var oneNow = (side == 0) == (r % 2 == 0);
                        ServerProcess[] servers = oneNow ? [first] : [first, second];
                        var row = await Measure($"{servers.Length} instance(s), {clients} clients", servers, clients, seconds, database, postmaster, layout,
                            folder, $"{run}-{r}-{servers.Length}-{clients}");
                        (oneNow ? ones : twos).Add(row);
                    }
                    ratios.Add(twos[^1].Rate / ones[^1].Rate);
                }
                var one = ones.Average(x => x.Rate);
                var two = twos.Average(x => x.Rate);
                var ratio = ratios.Order().ElementAt(ratios.Count / 2);
                met &= ratio >= TargetRatio && ones.Concat(twos).All(x => x.Failures == 0);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{clients,4} clients: one instance {one,7:0} reviews/s ({ones.Average(x => x.Commits),7:0} commits/s; cores {ones[^1].Cores}), " +
                    $"two {two,7:0} reviews/s ({twos.Average(x => x.Commits),7:0} commits/s; cores {twos[^1].Cores}); median ratio {ratio:F2} " +
                    $"(rounds {string.Join(" ", ratios.Select(x => x.ToString("F2", CultureInfo.InvariantCulture)))}; target >= {TargetRatio}) " +
                    $"{(ratio >= TargetRatio ? "MET" : "NOT MET")}"));
            }
        }
        finally
        {
            BenchStores.Remove(BenchStores.Postgres, database);
            Directory.Delete(folder, recursive: true);
        }
        Console.WriteLine($"load average at the end {MachineLoad.Now()}");
        return met ? 0 : 1;
    }

    private static async Task<Row> Measure(string name, ServerProcess[] servers, int clients, int seconds, string database, int postmaster,
        CpuLayout layout, string folder, string run)
    {
        var port = ServerProcess.FreePort();
        var config = Path.Combine(folder, $"haproxy-{port}.cfg");
        File.WriteAllText(config, string.Join('\n',
        [
            "global", "  maxconn 4000",
            "defaults", "  mode tcp", "  timeout connect 5s", "  timeout client 60s", "  timeout server 60s",
            "frontend reviews", $"  bind 127.0.0.1:{port}", "  default_backend servers",
            "backend servers", "  balance roundrobin",
            .. servers.Select((s, i) => $"  server s{i} {new Uri(s.BaseAddress).Authority}"),
            "",
        ]));
        using var proxy = Process.Start(layout.ProxyStart(config))!;
        try
        {
            await ServerProcess.WaitForPort(port, proxy);
            using var client = ServerBench.NewClient($"http://127.0.0.1:{port}");
            // the warm-up before the measured run is counted in the commits too: both are divided by their time together
            var commitsBefore = await Commits(database);
            var clock = Stopwatch.StartNew();
            var cpuBefore = Cpu(servers, postmaster, proxy.Id);
            var result = await ReviewThroughput.MeasureAsync(name, clients, seconds, (c, n, phase) => ReviewThroughput.PostAsync(client, $"{run}-{phase}-{c}-{n}", c, n));
            var cpuAfter = Cpu(servers, postmaster, proxy.Id);
            var elapsed = clock.Elapsed.TotalSeconds;
            var commits = (await Commits(database) - commitsBefore) / elapsed;
            var cores = string.Join(", ", cpuAfter.Zip(cpuBefore, (a, b) => (a.Part, Cores: (a.Seconds - b.Seconds) / elapsed))
                .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Part} {p.Cores:0.0}")));
            return new Row(result.Requests / result.Seconds, commits, result.Failures, cores);
        }
        finally
        {
            proxy.Kill();
            await proxy.WaitForExitAsync();
        }
    }

    /// <summary>CPU seconds so far of each instance, the database (every backend), the balancer and this process.</summary>
    private static List<(string Part, double Seconds)> Cpu(ServerProcess[] servers, int postmaster, int proxy) =>
    [
        .. servers.Select((s, i) => ($"instance {i + 1}", CpuUse.Seconds(s.Id))),
        ("database", CpuUse.WithChildren(postmaster)),
        ("haproxy", CpuUse.Seconds(proxy)),
        ("load generator", CpuUse.Seconds(Environment.ProcessId)),
    ];

    /// <summary>The PostgreSQL server process: the parent of this connection's backend.</summary>
    private static async Task<int> Postmaster(string database)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("select pg_backend_pid()", connection);
        return CpuUse.Parent(Convert.ToInt32(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture));
    }

    /// <summary>Transactions committed in the database so far (every instance's).</summary>
    private static async Task<long> Commits(string database)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("select xact_commit from pg_stat_database where datname = current_database()", connection);
        return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }
}
