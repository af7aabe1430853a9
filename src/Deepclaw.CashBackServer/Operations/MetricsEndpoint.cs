/*
 * Answers a scrape by exporting the metrics registry, whose before-collect callbacks first publish
 * the request counts and reread the payout totals.
 */
namespace Deepclaw.CashBackServer.Operations;

/// <summary>GET "/metrics": the Prometheus text exposition of <see cref="ServerMetrics"/>.</summary>
internal sealed class MetricsEndpoint(ServerMetrics metrics)
{
    public const string Path = "/metrics";

    public async Task HandleAsync(HttpContext context)
    {
        // Status and content type come before the export, because headers are fixed once body
        // bytes are sent.
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "text/plain; version=0.0.4; charset=utf-8";
        await metrics.Registry.CollectAndExportAsTextAsync(context.Response.Body, context.RequestAborted);
    }
}
