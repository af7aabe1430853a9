namespace Deepclaw.CashBackServer.Operations;

/// <summary>
/// The labels a request is counted under: its route, the endpoint's route pattern, or "unmatched" for any path
/// no endpoint serves, and its method, one of the standard ones or "other" (so neither stray paths nor invented
/// methods can multiply the series).
/// </summary>
internal static class RequestLabels
{
    /// <summary>The route pattern of the endpoint that served the request, or "unmatched".</summary>
    public static string Route(HttpContext context) => (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "unmatched";

    /// <summary>The method as the metrics label it: a standard HTTP method in upper case, anything else "other".</summary>
    public static string Method(string method) => method switch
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
