using System.Diagnostics;
using Deepclaw.CashBackServer.Protocol;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Deepclaw.CashBackServer.Hosting;

/// <summary>
/// Logs one line per request (method, path, status, time, body size — never headers or bodies), turns
/// an unhandled exception into a 500 JSON answer and gives every bodiless error status a JSON body.
/// </summary>
internal sealed class RequestLogMiddleware(RequestDelegate next, ILogger<RequestLogMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
            if (context.Response.StatusCode >= 400 && !context.Response.HasStarted)
                await WriteStatusBody(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            log.LogInformation("{Method} {Path} aborted by the client", context.Request.Method, context.Request.Path);
            return;
        }
        catch (Exception e)
        {
            log.LogError(e, "{Method} {Path} failed", context.Request.Method, context.Request.Path);
            await JsonAnswer.Error(context, StatusCodes.Status500InternalServerError, ServerCode.Internal, "internal error");
        }

        log.LogInformation("{Method} {Path} {Status} {Elapsed:0.0} ms, {Length} bytes in",
            context.Request.Method, context.Request.Path, context.Response.StatusCode,
            Stopwatch.GetElapsedTime(started).TotalMilliseconds, context.Request.ContentLength ?? 0);
    }

    private static Task WriteStatusBody(HttpContext context)
    {
        var status = context.Response.StatusCode;
        var (code, message) = status switch
        {
            StatusCodes.Status404NotFound => (ServerCode.NotFound, "no such endpoint"),
            StatusCodes.Status405MethodNotAllowed => (ServerCode.MethodNotAllowed, "method not allowed"),
            StatusCodes.Status413PayloadTooLarge => (ServerCode.BodyTooLarge, "the body is too large"),
            >= 500 => (ServerCode.Internal, "internal error"),
            _ => (ServerCode.BadRequest, "bad request"),
        };
        return JsonAnswer.Error(context, status, code, message);
    }
}
