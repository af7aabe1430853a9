using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Deepclaw.CashBackServer;

namespace Deepclaw.Bench;

/// <summary>Shared pieces of the server benchmarks: a running embedded server, a client and signed request bodies.</summary>
internal sealed class ServerBench : IAsyncDisposable
{
    /// <summary>A rate limit no bench reaches.</summary>
    internal const int NeverLimited = 1_000_000_000;

    /// <summary>The default policy without the per-account and per-day limits, which would refuse a bench's many reviews of one account.</summary>
    internal static readonly Deepclaw.CashBackServer.Reviews.RedemptionPolicy BenchPolicy =
        Deepclaw.CashBackServer.Reviews.RedemptionPolicy.Default with { AccountLimit = false, MaxReviewsPerDay = 0 };

    /// <summary>
    /// Sign and the server options must use the same value, or the signatures will not match what
    /// the server computes.
    /// </summary>
    public const string Secret = "bench-secret-5b0c1d2e3f405162738495a6b7c8d9e0";

    private ServerBench(string directory, CashBackServerHost host, HttpClient client)
    {
        Directory = directory;
        Host = host;
        Client = client;
    }

    public string Directory { get; }

    public CashBackServerHost Host { get; }

    public HttpClient Client { get; }

    /// <summary>
    /// Must name the same file that StartAsync gives to the server, because the load run opens it
    /// to check the stored rows.
    /// </summary>
    public string DatabasePath => Path.Combine(Directory, "reviews.db");

    public static async Task<ServerBench> StartAsync()
    {
        var directory = Path.Combine(Path.GetTempPath(), "deepclaw-bench-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(directory);
        var options = Options();
        options.DatabasePath = Path.Combine(directory, "reviews.db");
        var host = await CashBackServerHost.StartAsync(options);
        return new ServerBench(directory, host, NewClient(host.BaseAddress));
    }

    /// <summary>The benches' server settings: the bench secret and policy, no console log, limits that never refuse.</summary>
    public static CashBackServerOptions Options() => new()
    {
        Secret = Secret,
        // the limits run on every request but never refuse: a bench is one client asking as fast as it can
        RateLimitAddressBurst = NeverLimited,
        RateLimitAddressPerMinute = NeverLimited,
        RateLimitPlayerBurst = NeverLimited,
        RateLimitPlayerPerMinute = NeverLimited,
        Redemption = BenchPolicy,
        LogToConsole = false,
    };

    /// <summary>
    /// Connections are never retired by age, so a long run is not disturbed by reconnects, and up
    /// to 256 can be open at once. With decompression off, callers see the body bytes as they were
    /// sent.
    /// </summary>
    public static HttpClient NewClient(string baseAddress) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = 256,
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        BaseAddress = new Uri(baseAddress),
        Timeout = TimeSpan.FromSeconds(15),
    };

    /// <summary>
    /// Lowercase hex of the MD5 over the body followed directly by the secret, 32 characters. It
    /// must be computed from the exact text that is posted; even one changed space gives another
    /// signature.
    /// </summary>
    public static string Sign(string body) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(body + Secret)));

    /// <summary>A request as the rules SDK sends it: UTF-8 JSON body, its "sign" header when <paramref name="sign"/> is given.</summary>
    public static HttpRequestMessage Post(string path, byte[] body, string? sign)
    {
        // Built anew for each call, because HttpClient does not send the same request message
        // twice.
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        // A null signature leaves the header out, as the bare endpoint's requests do.
        if (sign is not null)
            request.Headers.TryAddWithoutValidation("sign", sign);
        return request;
    }

    /// <summary>
    /// The puid is put in without JSON escaping, so it must not contain quotes or backslashes. The
    /// current time is part of the body, so two calls usually differ and each body needs its own
    /// signature.
    /// </summary>
    public static string RuleBody(string puid) =>
        "{\"puid\":\"" + puid + "\",\"idfa\":\"00000000-0000-0000-0000-000000000000\",\"isVPN\":\"false\",\"timezone\":\"+8\","
        + "\"channel\":\"organic\",\"device_info\":{\"country\":\"US\",\"language\":\"English\",\"brand\":\"\",\"model\":\"Desktop\","
        + "\"system\":\"android\",\"system_ver\":\"Linux 6.1\"},\"package_info\":{\"pn\":\"com.deepclaw.game\",\"game_version\":\"1.0.0\","
        + "\"game_id\":\"deepclaw\"},\"sdk_version\":\"noui-v2.0.5\",\"timestamp\":\"" + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + "\"}";

    /// <summary>A review of PayPal g0; <paramref name="activeDays"/> 0 makes the server refuse it.</summary>
    public static string ReviewBody(string puid, int amount, int activeDays) =>
        "{\"game_id\":\"deepclaw\",\"pn\":\"com.deepclaw.game\",\"puid\":\"" + puid + "\",\"idfa\":\"\",\"currency\":\"PayPal\","
        + "\"system\":\"android\",\"cash_info\":{\"amount\":" + amount + ",\"paypal_account\":\"" + puid + "@example.com\","
        + "\"email\":\"" + puid + "@example.com\",\"item_name\":\"g0\",\"item_value\":1000},\"condition_info\":{\"config_version\":"
        + "\"sample-2025.1\",\"achievement\":{\"active_day\":\"" + activeDays + "\",\"cash_amount\":\"" + amount + "\"}}}";

    public async ValueTask DisposeAsync()
    {
        // The client and then the host are closed before the directory is deleted, since the host
        // uses the database in it. A directory that still cannot be removed is left behind without
        // failing the run.
        Client.Dispose();
        await Host.DisposeAsync();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
