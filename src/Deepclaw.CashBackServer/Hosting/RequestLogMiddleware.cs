using System.Diagnostics;
using Deepclaw.CashBackServer.Operations;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Hosting;

/// <summary>
/// Logs requests as "Server:RequestLog" says (method, path, status, time, body size — never headers or
/// bodies; requests refused at the door rationed by <see cref="RefusedRequestLog"/>), counts every one for the periodic summary, turns an unhandled exception into a 500 JSON answer
/// (always logged) and gives every bodiless error status a JSON body. It also counts every request and its
/// latency in the metrics (<see cref="ServerMetrics.Request"/>) by <see cref="RequestLabels"/>, with the status the
/// endpoints answered (a request that failed before answering counts as 500, or as the status of its broken wire).
/// </summary>
internal sealed partial class RequestLogMiddleware(RequestDelegate next, ILogger<RequestLogMiddleware> log,
    RequestLogSummary summary, RefusedRequestLog refused, OutageLog outage, CashBackServerOptions options, ServerMetrics metrics)
{
    private readonly RequestLogMode _mode = options.RequestLog;
    private readonly int _sampleEvery = Math.Max(1, options.RequestLogSampleEvery);
    private long _sampleCounter;

    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        var storeAway = false;
        try
        {
            try
            {
                await next(context);
            }
            catch (BadHttpRequestException e)
            {
                CountFailed(context, e.StatusCode, started); // a request broken on the wire: answered with its status below
                throw;
            }
            catch
            {
                CountFailed(context, StatusCodes.Status500InternalServerError, started);
                throw;
            }
            metrics.Request(RequestLabels.Route(context), RequestLabels.Method(context.Request.Method), context.Response.StatusCode,
                Stopwatch.GetElapsedTime(started));
            if (context.Response.StatusCode >= 400 && !context.Response.HasStarted)
                await WriteStatusBody(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            if (_mode == RequestLogMode.Off) return;
            summary.Count(0, Stopwatch.GetElapsedTime(started), aborted: true);
            Aborted(log, context.Request.Method, context.Request.Path);
            return;
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            // The request was broken on the wire (a body shorter than its declared length, a bad chunk): the
            // client's fault, answered with its status as Kestrel would, not as a store outage (it is an IOException).
            context.Response.Clear();
            context.Response.StatusCode = e.StatusCode;
            await WriteStatusBody(context);
        }
        catch (Exception e) when (StoreUnavailable.Is(e) && !context.Response.HasStarted)
        {
            // The database is restarting, unreachable or out of space: a quick 503 the client may retry (with its
            // request id), not a 500; the store reconnects by itself when it is back.
            storeAway = true;
            outage.Unavailable(context.Request.Method, context.Request.Path.Value ?? "", StoreUnavailable.Reason(e));
            context.Response.Clear();
            await JsonAnswer.Error(context, StatusCodes.Status503ServiceUnavailable, ServerCode.Unavailable, "the store is unavailable; try again later");
        }
        catch (Exception e)
        {
            Failed(log, e, context.Request.Method, context.Request.Path);
            await JsonAnswer.Error(context, StatusCodes.Status500InternalServerError, ServerCode.Internal, "internal error");
        }

        if (_mode == RequestLogMode.Off) return;
        var elapsed = Stopwatch.GetElapsedTime(started);
        var status = context.Response.StatusCode;
        summary.Count(status, elapsed, aborted: false);
        if (storeAway || !ShouldLog(status)) return;
        Answered(log, context.Request.Method, context.Request.Path, status, elapsed.TotalMilliseconds, context.Request.ContentLength ?? 0);
    }

    private void CountFailed(HttpContext context, int failure, long started) =>
        metrics.Request(RequestLabels.Route(context), RequestLabels.Method(context.Request.Method),
            context.Response.HasStarted ? context.Response.StatusCode : failure, Stopwatch.GetElapsedTime(started));

    private bool ShouldLog(int status) => _mode switch
    {
        RequestLogMode.All => true,
        RequestLogMode.Errors or RequestLogMode.Sampled when RefusedRequestLog.IsRefusedAtTheDoor(status) => refused.TryTakeLine(),
        RequestLogMode.Errors => status >= 400,
        RequestLogMode.Sampled => status >= 400 || Interlocked.Increment(ref _sampleCounter) % _sampleEvery == 0,
        _ => false,
    };

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} {Status} {Elapsed:0.0} ms, {Length} bytes in")]
    private static partial void Answered(ILogger log, string method, PathString path, int status, double elapsed, long length);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} aborted by the client")]
    private static partial void Aborted(ILogger log, string method, PathString path);

    [LoggerMessage(Level = LogLevel.Error, Message = "{Method} {Path} failed")]
    private static partial void Failed(ILogger log, Exception e, string method, PathString path);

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
