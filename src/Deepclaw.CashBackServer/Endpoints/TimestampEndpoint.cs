/*
 * Reads the injected clock anew for each request and writes the milliseconds as a bare JSON
 * number, so the answer is never prebuilt or reused.
 */
using Deepclaw.CashBackServer.Protocol;

namespace Deepclaw.CashBackServer.Endpoints;

/// <summary>GET "/timestamp": {"timestamp": server time in Unix milliseconds}.</summary>
internal sealed class TimestampEndpoint(TimeProvider time)
{
    public const string Path = "/timestamp";

    public Task HandleAsync(HttpContext context)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(
            "{\"timestamp\":" + time.GetUtcNow().ToUnixTimeMilliseconds() + "}");
        return JsonAnswer.Raw(context, bytes);
    }
}
