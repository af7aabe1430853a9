using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Rules;
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Operations;

/// <summary>
/// GET "/healthz": 200 {"status":"ok",…} when the database answers and a rule document is loaded, else 503
/// with "status":"unavailable" and which part failed. Says nothing about where the database is.
/// </summary>
internal sealed class HealthEndpoint(IReviewStore store, RuleDocumentSource rules)
{
    public const string Path = "/healthz";

    public async Task HandleAsync(HttpContext context)
    {
        var database = await store.PingAsync(context.RequestAborted);
        var document = rules.Current;
        var healthy = database && document is not null;
        context.Response.StatusCode = healthy ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable;
        context.Response.ContentType = JsonAnswer.ContentType;
        context.Response.Headers.CacheControl = "no-store";
        await using var writer = new System.Text.Json.Utf8JsonWriter(context.Response.Body);
        writer.WriteStartObject();
        writer.WriteString("status", healthy ? "ok" : "unavailable");
        writer.WriteString("database", database ? "ok" : "unreachable");
        writer.WriteString("rules", document is null ? "missing" : document.IsOpen ? "open" : "closed");
        writer.WriteEndObject();
        await writer.FlushAsync(context.RequestAborted);
    }
}
