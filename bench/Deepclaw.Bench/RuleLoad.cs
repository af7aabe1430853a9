using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Deepclaw.CashBackServer;

namespace Deepclaw.Bench;

/// <summary>
/// Bench mode "rule-load": signed POST "/v2/rule/get" on the real server (default settings, console logging on,
/// as a stand-alone server runs) against a bare minimal-API endpoint answering the same bytes, driven by wrk
/// (Debian package "wrk") at 1, 10, 50 and 200 connections, the two sides alternating in one run. Also the
/// bytes allocated per request on each side (both run in this process). Each round runs the two back to back,
/// the bare side first in even rounds and second in odd ones;
/// the ratio is the median of the rounds' ratios, so a burst of other work on the machine moves it little.
/// With --allocations, one more run of the signed endpoint at 50 connections prints what it allocates, by type.
/// With --profile signed|bare, only that side runs, at --connections (200) for --seconds, after printing the
/// process id: for a profiler (perf with DOTNET_PerfMapEnabled=1, dotnet-trace) to attach to.
/// With --wrk-cpus LIST, wrk runs held to those cores (taskset) with one thread per core; start the bench itself
/// held to other cores (taskset -c 0-4 dotnet ...), so both servers share the same cores and wrk never competes with them.
/// Usage: rule-load [--seconds 3] [--rounds 5] [--allocations] [--wrk-cpus LIST] [--profile signed|bare [--connections 200]]
/// </summary>
internal static partial class RuleLoad
{
    /// <summary>
    /// Lowest accepted ratio of server to bare requests per second: at 100,000 req/s on the bare
    /// side the server must reach 90,000.
    /// </summary>
    public const double TargetRatio = 0.9;
    private static readonly int[] Connections = [1, 10, 50, 200];

    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = BenchArgs.Positive(args, "--seconds", 3);
        var rounds = BenchArgs.Positive(args, "--rounds", 5);
        _wrkCpus = BenchArgs.Text(args, "--wrk-cpus");
        if (!OnPath("wrk"))
        {
            Console.Error.WriteLine("rule-load needs wrk (apt-get install wrk)");
            return 2;
        }

        var directory = Path.Combine(Path.GetTempPath(), "deepclaw-rule-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var server = await CashBackServerHost.StartAsync(new CashBackServerOptions
        {
            Secret = ServerBench.Secret,
            // the limits run on every request but never refuse: a bench is one client asking as fast as it can
            RateLimitAddressBurst = ServerBench.NeverLimited,
            RateLimitAddressPerMinute = ServerBench.NeverLimited,
            RateLimitPlayerBurst = ServerBench.NeverLimited,
            RateLimitPlayerPerMinute = ServerBench.NeverLimited,
            Redemption = ServerBench.BenchPolicy,
            DatabasePath = Path.Combine(directory, "reviews.db"),
            LogToConsole = true,
        });
        var body = ServerBench.RuleBody("rule-load");
        using var probe = ServerBench.NewClient(server.BaseAddress);
        var answer = await (await probe.SendAsync(ServerBench.Post("/v2/rule/get", Encoding.UTF8.GetBytes(body), ServerBench.Sign(body)))).Content.ReadAsByteArrayAsync();
        await using var bare = await BareRuleServer.StartAsync(answer);
        var script = Path.Combine(directory, "post.lua");
        File.WriteAllText(script,
            "wrk.method = \"POST\"\n" +
            "wrk.body = " + LuaString(body) + "\n" +
            "wrk.headers[\"Content-Type\"] = \"application/json;charset=utf-8\"\n" +
            "wrk.headers[\"sign\"] = \"" + ServerBench.Sign(body) + "\"\n");
        Console.WriteLine($"rule-load: wrk, {seconds} s per run, {rounds} rounds, the side going first alternating; answer {answer.Length} bytes; " +
            $"server request log {new CashBackServerOptions().RequestLog}; servers on {Environment.ProcessorCount} cores" +
            (_wrkCpus is null ? "" : $", wrk held to cores {_wrkCpus}") + $"; load average {MachineLoad.Now()}");

        try
        {
            if (BenchArgs.Text(args, "--profile") is { } only)
            {
                var url = only == "bare" ? bare.BaseAddress + BareRuleServer.Path : server.BaseAddress + "/v2/rule/get";
                var connections = BenchArgs.Positive(args, "--connections", 200);
                Wrk(script, url, connections, 1);
                Console.WriteLine($"profiling {only}: process {Environment.ProcessId}, {connections} connections for {seconds} s");
                var (rps, _) = Wrk(script, url, connections, seconds);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{only}: {rps:F0} req/s"));
                return 0;
            }
            var failed = false;
            foreach (var c in Connections)
            {
                var served = new List<double>();
                var baseline = new List<double>();
                var ratios = new List<double>();
                long servedBytes = 0, servedRequests = 0, bareBytes = 0, bareRequests = 0;
                // Warm both sides at this load first.
                Wrk(script, server.BaseAddress + "/v2/rule/get", c, 1);
                Wrk(script, bare.BaseAddress + BareRuleServer.Path, c, 1);
                for (var r = 0; r < rounds; r++)
                {
                    // Which side goes first alternates by round: a slow start or a burst of other work hits both.
                    double bareRps = 0, servedRps = 0;
                    for (var side = 0; side < 2; side++)
                    {
                        var bareNow = (side == 0) == (r % 2 == 0);
                        var before = GC.GetTotalAllocatedBytes(precise: false);
                        var (rps, n) = bareNow
                            ? Wrk(script, bare.BaseAddress + BareRuleServer.Path, c, seconds)
                            : Wrk(script, server.BaseAddress + "/v2/rule/get", c, seconds);
                        var bytes = GC.GetTotalAllocatedBytes(precise: false) - before;
                        if (bareNow)
                        {
                            (bareBytes, bareRequests, bareRps) = (bareBytes + bytes, bareRequests + n, rps);
                            baseline.Add(rps);
                        }
                        else
                        {
                            (servedBytes, servedRequests, servedRps) = (servedBytes + bytes, servedRequests + n, rps);
                            served.Add(rps);
                        }
                    }
                    ratios.Add(servedRps / bareRps);
                }
                var ratio = ratios.OrderBy(r => r).ElementAt(ratios.Count / 2);
                failed |= ratio < TargetRatio;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{c,3} connections: signed rule/get {served.Average(),9:F0} req/s ({servedBytes / Math.Max(1, servedRequests),5} B allocated per request), " +
                    $"bare {baseline.Average(),9:F0} req/s ({bareBytes / Math.Max(1, bareRequests),5} B); median ratio {ratio:F2} " +
                    $"(rounds {string.Join(" ", ratios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture)))}; target >= {TargetRatio}) {(ratio >= TargetRatio ? "MET" : "NOT MET")}"));
            }
            if (args.Contains("--allocations"))
            {
                using var sampler = new AllocationSampler();
                sampler.Start();
                Wrk(script, server.BaseAddress + "/v2/rule/get", 50, seconds);
                Console.WriteLine("signed rule/get allocations by type (share of sampled bytes): " +
                    string.Join(", ", sampler.Stop().Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Type} {t.Share:P0}"))));
            }
            RuleGetParts.Print(Encoding.UTF8.GetBytes(body), ServerBench.Sign(body));
            Console.WriteLine($"load average at the end {MachineLoad.Now()}");
            return failed ? 1 : 0;
        }
        finally
        {
            await server.DisposeAsync();
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>The cores wrk is held to (a taskset list such as "5-14"), or null for anywhere.</summary>
    private static string? _wrkCpus;

    /// <summary>One wrk run: requests per second and requests done, non-2xx answers counted as failures.</summary>
    private static (double Rps, long Requests) Wrk(string script, string url, int connections, int seconds)
    {
        var threads = Math.Min(connections, _wrkCpus is null ? 4 : CoreCount(_wrkCpus));
        var info = new ProcessStartInfo(_wrkCpus is null ? "wrk" : "taskset") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (_wrkCpus is not null)
            foreach (var a in (string[])["-c", _wrkCpus, "wrk"])
                info.ArgumentList.Add(a);
        foreach (var a in new[] { "-t", threads.ToString(), "-c", connections.ToString(), "-d", seconds + "s", "-s", script, url })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (output.Contains("Non-2xx", StringComparison.Ordinal) || output.Contains("Socket errors", StringComparison.Ordinal))
            throw new InvalidOperationException("wrk saw failed requests:\n" + output);
        var rps = double.Parse(RequestsPerSecond().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        var requests = long.Parse(RequestsDone().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        return (rps, requests);
    }

    /// <summary>How many cores a taskset list such as "5-9,12" names.</summary>
    private static int CoreCount(string list) => list.Split(',').Sum(part =>
        part.Split('-') is [var from, var to] ? int.Parse(to, CultureInfo.InvariantCulture) - int.Parse(from, CultureInfo.InvariantCulture) + 1 : 1);

    [GeneratedRegex(@"Requests/sec:\s+([0-9.]+)")]
    private static partial Regex RequestsPerSecond();

    [GeneratedRegex(@"(\d+) requests in")]
    private static partial Regex RequestsDone();

    internal static string LuaString(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    internal static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
