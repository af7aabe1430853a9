/*
 * Wraps requests under the desk's base path, where the desk setup registers it. It sets protective
 * headers first, runs the rest of the pipeline, then writes a short HTML page if an error status
 * came back and nothing was sent yet.
 */
using System.Net;
using Microsoft.AspNetCore.Http;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// Every desk answer: no caching, no framing, no script at all (the pages need none), and a small HTML
/// page for an error status that has no body yet (e.g. a form sent without its antiforgery token).
/// </summary>
internal sealed class DeskResponseMiddleware(RequestDelegate next)
{
    /// <summary>
    /// Scripts are blocked through default-src. The form-action, frame-ancestors and base-uri
    /// directives do not fall back to it, so each must be listed.
    /// </summary>
    public const string ContentSecurityPolicy =
        "default-src 'none'; style-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    public async Task InvokeAsync(HttpContext context)
    {
        // Set before the next step because headers cannot change once the response has started. A
        // later handler may still replace one, as the stylesheet does with Cache-Control.
        var headers = context.Response.Headers;
        headers.ContentSecurityPolicy = ContentSecurityPolicy;
        headers.XContentTypeOptions = "nosniff";
        headers.XFrameOptions = "DENY";
        headers["Referrer-Policy"] = "no-referrer";
        headers.CacheControl = "no-cache, no-store";
        headers.Pragma = "no-cache";

        await next(context);

        var status = context.Response.StatusCode;
        // A started response has already sent its status and headers, so it is left alone. An
        // exception from the next step skips this block.
        if (status >= 400 && !context.Response.HasStarted)
        {
            var (title, text) = status switch
            {
                StatusCodes.Status400BadRequest => ("Request refused", "The form was not sent from a current desk page. Go back, reload the page and try again."),
                StatusCodes.Status404NotFound => ("Not found", "There is no such desk page or review."),
                StatusCodes.Status405MethodNotAllowed => ("Not allowed", "This desk address does not take that kind of request."),
                _ => ("Error", "The desk could not answer this request."),
            };
            context.Response.ContentType = "text/html; charset=utf-8";
            await context.Response.WriteAsync($"""
                <!DOCTYPE html>
                <html lang="en"><head><meta charset="utf-8"><title>{title} · Deepclaw desk</title>
                <link rel="stylesheet" href="{DeskStylesheet.Path}"></head>
                <body><main class="page narrow"><h1>{status} {WebUtility.HtmlEncode(title)}</h1><p>{WebUtility.HtmlEncode(text)}</p>
                <p><a href="{DeskSetup.BasePath}/queue">Back to the queue</a></p></main></body></html>
                """);
        }
    }
}
