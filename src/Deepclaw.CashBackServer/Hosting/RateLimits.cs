using System.Net;
using Deepclaw.CashBackServer.Operations;
using Deepclaw.CashBackServer.Protocol;

namespace Deepclaw.CashBackServer.Hosting;

/// <summary>
/// How fast anyone may ask the game's signed endpoints: a token bucket per client address (taken before the body is
/// read) and one per player id (taken once the body names it), each refilled evenly over the minute. A request over
/// either limit gets 429 with "Retry-After" in whole seconds. The client address is the connection's; only a
/// connection from one of <see cref="CashBackServerOptions.TrustedProxies"/> may name another, as the last address
/// of its "X-Forwarded-For" (the one the proxy saw; the game sends that header itself, so it is never taken from anyone else).
/// </summary>
internal sealed class RateLimits : IDisposable
{
    public const string Address = "address";
    public const string Player = "player";

    private readonly TokenBuckets? _byAddress;
    private readonly TokenBuckets? _byPlayer;
    private readonly HashSet<IPAddress> _proxies;
    private readonly ServerMetrics _metrics;

    public RateLimits(CashBackServerOptions options, ServerMetrics metrics)
    {
        _metrics = metrics;
        _byAddress = Buckets(options.RateLimitAddressBurst, options.RateLimitAddressPerMinute);
        _byPlayer = Buckets(options.RateLimitPlayerBurst, options.RateLimitPlayerPerMinute);
        _proxies = options.TrustedProxies.Select(IPAddress.Parse).Select(a => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a).ToHashSet();
    }

    /// <summary>True when the request's client address is within its limit; otherwise the 429 answer is written.</summary>
    public ValueTask<bool> AdmitAddressAsync(HttpContext context) =>
        _byAddress is null ? ValueTask.FromResult(true) : AdmitAsync(_byAddress, ClientAddress(context), context, Address);

    /// <summary>True when <paramref name="puid"/> is within its limit; otherwise the 429 answer is written.</summary>
    public ValueTask<bool> AdmitPlayerAsync(HttpContext context, string puid) =>
        _byPlayer is null ? ValueTask.FromResult(true) : AdmitAsync(_byPlayer, puid, context, Player);

    private ValueTask<bool> AdmitAsync(TokenBuckets buckets, string key, HttpContext context, string limit) =>
        buckets.TryTake(key) ? ValueTask.FromResult(true) : RefuseAsync(buckets, context, limit);

    private async ValueTask<bool> RefuseAsync(TokenBuckets buckets, HttpContext context, string limit)
    {
        // the next token comes with the next refill
        var seconds = Math.Max(1, (int)Math.Ceiling(buckets.Period.TotalSeconds));
        _metrics.RateLimited(context.Request.Path.Value ?? "", limit);
        context.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await JsonAnswer.Error(context, StatusCodes.Status429TooManyRequests, ServerCode.TooManyRequests,
            $"too many requests from this {limit}; try again in {seconds} s");
        return false;
    }

    /// <summary>The address a limit counts: the connection's, or for a trusted proxy the last one it names.</summary>
    internal string ClientAddress(HttpContext context)
    {
        var remote = context.Connection.RemoteIpAddress;
        if (remote is { IsIPv4MappedToIPv6: true })
            remote = remote.MapToIPv4();
        if (remote is not null && _proxies.Contains(remote)
            && context.Request.Headers["X-Forwarded-For"].LastOrDefault() is { Length: > 0 } forwarded
            && IPAddress.TryParse(forwarded[(forwarded.LastIndexOf(',') + 1)..].Trim(), out var client))
            return client.ToString();
        return remote is null ? "" : Text(remote);
    }

    /// <summary>The last address this thread wrote out and its text: a connection's requests (and most callers') repeat it.</summary>
    [ThreadStatic]
    private static (IPAddress Address, string Text)? _lastAddress;

    private static string Text(IPAddress address)
    {
        if (_lastAddress is { } last && last.Address.Equals(address))
            return last.Text;
        var text = address.ToString();
        _lastAddress = (address, text);
        return text;
    }

    private static TokenBuckets? Buckets(int burst, int perMinute)
    {
        if (burst <= 0 || perMinute <= 0)
            return null;
        // refilled evenly, at most once a second (a fast rate refills several tokens at a time)
        var period = perMinute > 60 ? TimeSpan.FromSeconds(1) : TimeSpan.FromMinutes(1) / perMinute;
        var tokens = perMinute > 60 ? (int)Math.Ceiling(perMinute / 60.0) : 1;
        return new TokenBuckets(burst, tokens, period);
    }

    public void Dispose()
    {
        _byAddress?.Dispose();
        _byPlayer?.Dispose();
    }
}
