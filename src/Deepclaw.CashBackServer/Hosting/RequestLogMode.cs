namespace Deepclaw.CashBackServer.Hosting;

/// <summary>Which requests get a log line of their own (setting "Server:RequestLog").</summary>
public enum RequestLogMode
{
    /// <summary>No request lines and no summary; a request that fails inside the server is still logged as an error.</summary>
    Off,
    /// <summary>Requests answered with an error status (400 and up) or aborted, plus the periodic summary. The default.</summary>
    Errors,
    /// <summary>As <see cref="Errors"/>, plus one in every <c>Server:RequestLogSampleEvery</c> other requests.</summary>
    Sampled,
    /// <summary>Every request, plus the periodic summary.</summary>
    All,
}
