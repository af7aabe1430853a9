using System.Net;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// Every desk answer: no caching, no framing, no script at all (the pages need none), and a small HTML
/// page for an error status that has no body yet (e.g. a form sent without its antiforgery token). An upload
/// larger than the desk takes is a 413 that says so, before any form is read; a database that does not answer
/// is a 503 page that says so.
/// </summary>
internal sealed class DeskResponseMiddleware(RequestDelegate next, ILogger<DeskResponseMiddleware> log)
{
    /// <summary>The largest request body any desk page takes (a result file).</summary>
    public const long MaxUploadBytes = Pages.BatchModel.MaxUploadBytes;

    public const string ContentSecurityPolicy =
        "default-src 'none'; style-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    private static void SetHeaders(IHeaderDictionary headers)
    {
        headers.ContentSecurityPolicy = ContentSecurityPolicy;
        headers.XContentTypeOptions = "nosniff";
        headers.XFrameOptions = "DENY";
        headers["Referrer-Policy"] = "no-referrer";
        headers.CacheControl = "no-cache, no-store";
        headers.Pragma = "no-cache";
    }

    /// <summary>Set on a request whose session could not be checked because the database did not answer.</summary>
    public const string DatabaseDownItem = "deepclaw.desk.database-down";

    public static bool IsDatabaseDown(Exception e) =>
        e is System.Data.Common.DbException or TimeoutException || e.InnerException is System.Data.Common.DbException or System.Net.Sockets.SocketException;

    public async Task InvokeAsync(HttpContext context)
    {
        SetHeaders(context.Response.Headers);

        if (context.Request.ContentLength is { } length && length > MaxUploadBytes)
        {
            // read and drop a body not far over the limit, so the browser gets this answer rather than a broken connection
            if (length <= 4 * MaxUploadBytes && context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            {
                limit.MaxRequestBodySize = length;
                await context.Request.Body.CopyToAsync(Stream.Null, context.RequestAborted);
            }
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
        }
        else if (context.Items.TryGetValue(DatabaseDownItem, out var why))
        {
            log.LogError("A desk page could not reach the review database: {Error}", why);
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        }
        else
        {
            try
            {
                await next(context);
            }
            catch (Exception e) when (IsDatabaseDown(e) && !context.Response.HasStarted)
            {
                log.LogError("A desk page could not reach the review database: {Error}", e.Message);
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                SetHeaders(context.Response.Headers);
            }
        }

        var status = context.Response.StatusCode;
        if (status >= 400 && !context.Response.HasStarted)
        {
            var (title, text) = status switch
            {
                StatusCodes.Status400BadRequest => ("Request refused", "The form was not sent from a current desk page. Go back, reload the page and try again."),
                StatusCodes.Status404NotFound => ("Not found", "There is no such desk page or review."),
                StatusCodes.Status405MethodNotAllowed => ("Not allowed", "This desk address does not take that kind of request."),
                StatusCodes.Status413PayloadTooLarge => ("Too large", $"The upload is larger than the {MaxUploadBytes / (1024 * 1024)} MiB the desk takes; nothing was read or changed. Split the file and send the parts one after the other."),
                StatusCodes.Status503ServiceUnavailable => ("Database not answering", "The review database does not answer, so the desk cannot show or change anything now. Nothing was changed; try again in a moment, and see /healthz and the server's log."),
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
