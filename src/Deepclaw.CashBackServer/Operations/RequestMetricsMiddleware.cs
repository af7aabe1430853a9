using System.Diagnostics;

namespace Deepclaw.CashBackServer.Operations;

/// <summary>
/// Counts every request and its latency by route: the endpoint's route pattern, or "unmatched" for any path
/// no endpoint serves, and by method: one of the standard ones, or "other" (so neither stray paths nor invented
/// methods can multiply the series).
/// </summary>
internal sealed class RequestMetricsMiddleware(RequestDelegate next, ServerMetrics metrics)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        int? failed = null;
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e)
        {
            failed = e.StatusCode; // a request broken on the wire: answered with its status by the request log
            throw;
        }
        catch
        {
            failed = StatusCodes.Status500InternalServerError;
            throw;
        }
        finally
        {
            var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "unmatched";
            var status = failed is { } failure && !context.Response.HasStarted ? failure : context.Response.StatusCode;
            metrics.Request(route, MethodLabel(context.Request.Method), status, Stopwatch.GetElapsedTime(started));
        }
    }

    /// <summary>The method as the metrics label it: a standard HTTP method in upper case, anything else "other".</summary>
    internal static string MethodLabel(string method) => method switch
    {
        _ when HttpMethods.IsGet(method) => HttpMethods.Get,
        _ when HttpMethods.IsPost(method) => HttpMethods.Post,
        _ when HttpMethods.IsHead(method) => HttpMethods.Head,
        _ when HttpMethods.IsPut(method) => HttpMethods.Put,
        _ when HttpMethods.IsDelete(method) => HttpMethods.Delete,
        _ when HttpMethods.IsPatch(method) => HttpMethods.Patch,
        _ when HttpMethods.IsOptions(method) => HttpMethods.Options,
        _ when HttpMethods.IsTrace(method) => HttpMethods.Trace,
        _ when HttpMethods.IsConnect(method) => HttpMethods.Connect,
        _ => "other",
    };
}
