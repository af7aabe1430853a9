/*
 * Puts the cash-back server under far more load than it can answer and judges whether it copes.
 * The server runs inside this process, so the process's own working set shows its memory, while
 * wrk runs as a child process. RunAsync writes a Lua script of signed reviews, has Wrk run it
 * twice (a small capacity run, then the flood), and finally sends single requests itself. Wrk
 * turns the text that the script and wrk print into a WrkRun, so the script's output formats and
 * the regexes at the end must change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Deepclaw.CashBackServer;

namespace Deepclaw.Bench;

/// <summary>
/// Bench mode "overload": the cash-back server (default settings, SQLite) first measured at what it can answer
/// (review requests, 50 connections), then driven by wrk with 1,000 connections, far beyond that, then asked again
/// one request at a time. It holds when every request is answered within wrk's time-out (or refused with 429/503),
/// none fails otherwise, the process's memory stays bounded, and the first requests after the flood are answered
/// at once. Prints what it held. Usage: overload [--seconds 30] [--connections 1000]
/// </summary>
internal static partial class Overload
{
    /// <summary>
    /// Number of distinct signed reviews in the script; a wrk thread that sends more than this
    /// starts over and repeats them.
    /// </summary>
    private const int Bodies = 4000;
    private const int TimeoutSeconds = 10;
    /// <summary>
    /// Limits the growth over the working set measured before the flood, not the total: from 300
    /// MiB, the peak must stay below 1324 MiB.
    /// </summary>
    private const long MemoryBoundBytes = 1L << 30;
    private static readonly TimeSpan RecoveryBound = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Returns 0 when the server held, 1 when it did not and 2 when wrk is missing, which is
    /// checked before anything needs cleaning up.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = BenchArgs.Positive(args, "--seconds", 30);
        var connections = BenchArgs.Positive(args, "--connections", 1000);
        if (!RuleLoad.OnPath("wrk"))
        {
            Console.Error.WriteLine("overload needs wrk (apt-get install wrk)");
            return 2;
        }
        var directory = Directory.CreateTempSubdirectory("deepclaw-overload-").FullName;
        var server = await CashBackServerHost.StartAsync(new CashBackServerOptions
        {
            Secret = ServerBench.Secret,
            DatabasePath = Path.Combine(directory, "reviews.db"),
            LogToConsole = false,
        });
        try
        {
            var script = Path.Combine(directory, "reviews.lua");
            File.WriteAllText(script, Script());
            var url = server.BaseAddress + "/v2/cash/review";
            using var self = Process.GetCurrentProcess();

            // A third of the flood's length but at least 5 s: 30 gives 10, 9 gives 5. Running
            // before the memory baseline, it also keeps start-up growth from counting as growth
            // under the flood.
            var capacity = Wrk(script, url, 50, Math.Max(5, seconds / 3));
            GC.Collect();
            self.Refresh();
            var before = self.WorkingSet64;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"overload: capacity at 50 connections {capacity.Rps:F0} req/s (p99 {capacity.P99Ms:F0} ms); working set {before / 1048576} MiB"));

            long peak = before;
            using var sampling = new CancellationTokenSource();
            // Wrk blocks until its process exits, so the peak has to be sampled from another task,
            // every 200 ms; a shorter spike can be missed.
            var sampler = Task.Run(async () =>
            {
                while (!sampling.IsCancellationRequested)
                {
                    self.Refresh();
                    peak = Math.Max(peak, self.WorkingSet64);
                    await Task.Delay(200);
                }
            });
            var flood = Wrk(script, url, connections, seconds);
            // The delay does not take the token, so the loop ends normally within about 200 ms
            // instead of throwing. Awaiting it ensures that nothing else touches peak or self from
            // here on.
            await sampling.CancelAsync();
            await sampler;

            // Recovery: one client, one request at a time, right after the flood.
            using var client = ServerBench.NewClient(server.BaseAddress);
            var slowest = TimeSpan.Zero;
            var recoveredOk = 0;
            for (var i = 0; i < 20; i++)
            {
                // The fresh GUID makes each review a new one, so none repeats a review from the
                // flood.
                var body = ServerBench.ReviewBody($"after-{i}-{Guid.NewGuid():N}", 1200, 3);
                var clock = Stopwatch.StartNew();
                using var answer = await client.SendAsync(ServerBench.Post("/v2/cash/review", Encoding.UTF8.GetBytes(body), ServerBench.Sign(body)));
                slowest = clock.Elapsed > slowest ? clock.Elapsed : slowest;
                if (answer.IsSuccessStatusCode) recoveredOk++;
            }
            GC.Collect();
            self.Refresh();
            var after = self.WorkingSet64;

            // Each status falls into exactly one of three groups: 200 is ok, 429 is refused, 500
            // or 302 is other. Only the last group counts as lost, together with time-outs and
            // socket errors, which have no status.
            var refused = flood.Statuses.Where(s => s.Key is 429 or 503).Sum(s => s.Value);
            var ok = flood.Statuses.Where(s => s.Key is >= 200 and < 300).Sum(s => s.Value);
            var other = flood.Statuses.Where(s => s.Key is not (>= 200 and < 300) and not 429 and not 503).Sum(s => s.Value);
            var lost = flood.Timeouts + flood.Errors + other;
            // The rate ratio divides by at least 1, so a capacity run that answered nothing cannot
            // cause a division by zero.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"overload: {connections} connections for {seconds} s: answered {ok + refused} ({flood.Rps:F0}/s, {flood.Rps / Math.Max(1, capacity.Rps):F1}x capacity's rate), " +
                $"ok {ok}, refused 429/503 {refused}, other statuses {other}, timed out (>{TimeoutSeconds} s) {flood.Timeouts}, socket errors {flood.Errors}; " +
                $"latency p50 {flood.P50Ms:F0} ms, p99 {flood.P99Ms:F0} ms, max {flood.MaxMs:F0} ms; lost {lost}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"overload: working set before {before / 1048576} MiB, peak {peak / 1048576} MiB, after {after / 1048576} MiB; " +
                $"after the flood {recoveredOk}/20 answered 200, slowest {slowest.TotalMilliseconds:F0} ms"));

            // All four conditions must hold, and the bounds are strict: one lost request, or a
            // recovery request taking a full second, fails the run.
            var held = lost == 0 && peak - before < MemoryBoundBytes && recoveredOk == 20 && slowest < RecoveryBound;
            Console.WriteLine(held
                ? "overload: HELD (every request answered in time or refused with 429/503; memory bounded; recovered at once)"
                : "overload: NOT HELD");
            return held ? 0 : 1;
        }
        finally
        {
            // The server goes first because its database lies in the directory deleted next; this
            // also runs when a measurement throws.
            await server.DisposeAsync();
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// Latencies are in milliseconds; Statuses maps a status code to its number of answers and is
    /// empty when none came.
    /// </summary>
    private sealed record WrkRun(double Rps, double P50Ms, double P99Ms, double MaxMs, long Timeouts, long Errors, Dictionary<int, long> Statuses);

    /// <summary>
    /// A wrk script that sends distinct signed reviews (players of their own, so most are new rows) and counts
    /// the answers by status in every thread, summed when wrk is done.
    /// </summary>
    private static string Script()
    {
        var lua = new StringBuilder("local bodies = {\n");
        for (var i = 0; i < Bodies; i++)
        {
            // The signature is made here over the unescaped body, so the Lua literal must yield
            // exactly the same text. Signing in advance also keeps that cost out of the load.
            var body = ServerBench.ReviewBody($"overload-{i}-{Guid.NewGuid():N}", 1200, 3);
            lua.Append("  {").Append(RuleLoad.LuaString(body)).Append(", \"").Append(ServerBench.Sign(body)).Append("\"},\n");
        }
        // Each wrk thread has its own Lua state, so setup collects the threads and done adds up
        // their counts, which must stay global for t:get to find them. Lua indexes from 1: at %
        // #bodies + 1 takes 3999 to 4000 and 4000 back to 1.
        lua.Append("""
            }
            local threads = {}
            function setup(thread) table.insert(threads, thread) end
            function init(args) counts = {}; at = math.random(#bodies) end
            function request()
              at = at % #bodies + 1
              local b = bodies[at]
              return wrk.format("POST", nil, { ["Content-Type"] = "application/json;charset=utf-8", ["sign"] = b[2] }, b[1])
            end
            function response(status, headers, body) counts[status] = (counts[status] or 0) + 1 end
            function done(summary, latency, requests)
              local total = {}
              for _, t in ipairs(threads) do
                for k, v in pairs(t:get("counts")) do total[k] = (total[k] or 0) + v end
              end
              for k, v in pairs(total) do io.write(string.format("status %d %d\n", k, v)) end
              io.write(string.format("lat %d %d %d\n", latency:percentile(50), latency:percentile(99), latency.max))
              io.write(string.format("timeouts %d errors %d\n", summary.errors.timeout, summary.errors.connect + summary.errors.read + summary.errors.write))
            end
            """);
        return lua.ToString();
    }

    private static WrkRun Wrk(string script, string url, int connections, int seconds)
    {
        // wrk refuses to run with fewer connections than threads, so a run with 3 connections gets
        // 3 threads and larger ones stop at 8.
        var threads = Math.Min(connections, 8);
        var info = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-t", threads.ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture),
                     "-d", seconds + "s", "--timeout", TimeoutSeconds + "s", "-s", script, url })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Output is drained before waiting; the other way round, wrk could block on a full pipe
        // and never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // The script prints each status once, after summing over the threads, so no key comes
        // twice.
        var statuses = StatusLine().Matches(output).ToDictionary(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            m => long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        var lat = LatencyLine().Match(output);
        var errors = ErrorLine().Match(output);
        // Without both summary lines the script did not finish, and throwing keeps missing figures
        // from passing as zero errors.
        if (!lat.Success || !errors.Success) throw new InvalidOperationException("wrk did not report:\n" + output + process.StandardError.ReadToEnd());
        // wrk gives latencies in microseconds: 12500 becomes 12.5 ms.
        double Ms(int group) => long.Parse(lat.Groups[group].Value, CultureInfo.InvariantCulture) / 1000.0;
        return new WrkRun(double.Parse(RequestsPerSecond().Match(output).Groups[1].Value, CultureInfo.InvariantCulture), Ms(1), Ms(2), Ms(3),
            long.Parse(errors.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(errors.Groups[2].Value, CultureInfo.InvariantCulture), statuses);
    }

    /// <summary>
    /// Multiline lets the anchors match at each line, since these lines stand among wrk's own
    /// report.
    /// </summary>
    [GeneratedRegex(@"^status (\d+) (\d+)$", RegexOptions.Multiline)]
    private static partial Regex StatusLine();

    [GeneratedRegex(@"^lat (\d+) (\d+) (\d+)$", RegexOptions.Multiline)]
    private static partial Regex LatencyLine();

    [GeneratedRegex(@"^timeouts (\d+) errors (\d+)$", RegexOptions.Multiline)]
    private static partial Regex ErrorLine();

    /// <summary>
    /// This line comes from wrk's own report, not from the script, and its rate counts refused
    /// requests as well.
    /// </summary>
    [GeneratedRegex(@"Requests/sec:\s+([0-9.]+)")]
    private static partial Regex RequestsPerSecond();
}
