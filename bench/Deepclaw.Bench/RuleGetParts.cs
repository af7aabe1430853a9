using System.Diagnostics;
using System.Globalization;
using Deepclaw.CashBackServer.Protocol;

namespace Deepclaw.Bench;

/// <summary>
/// What the signed rule/get does beyond the bare endpoint, each part timed alone on one thread over the same
/// body: the signature check (MD5 of body and secret, compared in constant time) and the body's parse with
/// every field checked. The answer is the same bytes on both sides; the request log and the metrics are a
/// few counter increments a request, shared by all threads.
/// </summary>
internal static class RuleGetParts
{
    public static void Print(byte[] body, string sign)
    {
        var signature = new RequestSignature(ServerBench.Secret);
        var verify = Time(() => signature.Verify(body, sign));
        var parse = Time(() => RuleRequestParser.Parse(body));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"what rule/get adds, one thread, {body.Length}-byte body: signature check {verify:F2} µs, parse and field checks {parse:F2} µs a request"));
    }

    private static double Time(Action part)
    {
        for (var i = 0; i < 20_000; i++) part();
        const int n = 200_000;
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < n; i++) part();
        return Stopwatch.GetElapsedTime(started).TotalMicroseconds / n;
    }
}
