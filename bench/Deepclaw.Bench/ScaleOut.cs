using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Deepclaw.CashBackServer;
using Npgsql;

namespace Deepclaw.Bench;

/// <summary>
/// Bench mode "scale-out": review writes per second of one server instance against two over one PostgreSQL
/// database, both behind the same plain TCP load balancer (HAProxy from Debian, round robin, started here), at
/// each client count; each row also gives the database's commits per second while it ran (pg_stat_database),
/// the ceiling more instances run into. The throw-away cluster runs without fsync.
/// Usage: scale-out [--clients 50,200] [--seconds 10]
/// </summary>
internal static class ScaleOut
{
    public const double TargetRatio = 1.8;

    public static async Task<int> RunAsync(string[] args)
    {
        var clientCounts = (BenchArgs.Text(args, "--clients") ?? "50,200").Split(',').Select(int.Parse).ToArray();
        var seconds = BenchArgs.Positive(args, "--seconds", 10);
        if (!File.Exists("/usr/sbin/haproxy"))
        {
            Console.Error.WriteLine("scale-out needs haproxy (apt-get install haproxy)");
            return 2;
        }
        Console.WriteLine($"scale-out: review writes behind HAProxy, one instance against two on one PostgreSQL; {seconds} s a row; load average {MachineLoad.Now()}");
        var database = BenchStores.NewDatabase(BenchStores.Postgres);
        var folder = Path.Combine(Path.GetTempPath(), "deepclaw-scale-out-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var met = true;
        try
        {
            await using var first = await Start(database);
            await using var second = await Start(database);
            var run = Guid.NewGuid().ToString("N")[..6];
            foreach (var clients in clientCounts)
            {
                var one = await Row($"1 instance, {clients} clients", [first], clients, seconds, database, folder, $"{run}-1-{clients}");
                var two = await Row($"2 instances, {clients} clients", [first, second], clients, seconds, database, folder, $"{run}-2-{clients}");
                var ratio = two.Rate / one.Rate;
                met &= ratio >= TargetRatio && one.Failures == 0 && two.Failures == 0;
                Console.WriteLine($"{clients,4} clients: one instance {one.Rate,7:0} reviews/s ({one.Commits,7:0} commits/s), two {two.Rate,7:0} reviews/s " +
                    $"({two.Commits,7:0} commits/s); ratio {ratio:F2} (target >= {TargetRatio}) {(ratio >= TargetRatio ? "MET" : "NOT MET")}");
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

    private static Task<CashBackServerHost> Start(string database)
    {
        var options = ServerBench.Options();
        options.Database = database;
        return CashBackServerHost.StartAsync(options);
    }

    private static async Task<(double Rate, double Commits, int Failures)> Row(string name, CashBackServerHost[] servers, int clients, int seconds,
        string database, string folder, string run)
    {
        var port = FreePort();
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
        using var proxy = Process.Start(new ProcessStartInfo("/usr/sbin/haproxy", ["-f", config, "-db"]) { RedirectStandardOutput = true })!;
        try
        {
            await WaitForPort(port);
            using var client = ServerBench.NewClient($"http://127.0.0.1:{port}");
            var commitsBefore = await Commits(database);
            var result = await ReviewThroughput.MeasureAsync(name, clients, seconds, (c, n, phase) => ReviewThroughput.PostAsync(client, $"{run}-{phase}-{c}-{n}", c, n));
            var commits = (await Commits(database) - commitsBefore) / (result.Seconds + Math.Min(2, seconds));
            return (result.Requests / result.Seconds, commits, result.Failures);
        }
        finally
        {
            proxy.Kill();
            await proxy.WaitForExitAsync();
        }
    }

    /// <summary>Transactions committed in the database so far (every instance's).</summary>
    private static async Task<long> Commits(string database)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("select xact_commit from pg_stat_database where datname = current_database()", connection);
        return Convert.ToInt64(await command.ExecuteScalarAsync());
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static async Task WaitForPort(int port)
    {
        for (var i = 0; i < 100; i++)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }
        throw new InvalidOperationException("haproxy did not start listening (its output is on standard error)");
    }
}
