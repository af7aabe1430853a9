namespace Deepclaw.Engine.Web;

/// <summary>
/// The outcome of a request. <see cref="StatusCode"/> is the HTTP status, or 0 when no response
/// arrived (time-out, refused or failed connection, bad address); <see cref="Error"/> is null on
/// success and says what went wrong otherwise.
/// </summary>
public sealed class WebResponse
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public WebResponse(long statusCode, string text, string? error,
        IReadOnlyDictionary<string, string>? headers = null)
    {
        StatusCode = statusCode;
        Text = text ?? "";
        Error = error;
        Headers = headers ?? NoHeaders;
    }

    public long StatusCode { get; }

    /// <summary>The response body as text ("" when there was none), also for HTTP error statuses.</summary>
    public string Text { get; }

    public string? Error { get; }

    /// <summary>Response headers (names case-insensitive, repeated values joined with ", ").</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    public bool IsSuccess => StatusCode is >= 200 and <= 299 && Error == null;

    public static WebResponse Failure(string error) => new(0, "", error);

    public override string ToString() => Error == null ? $"{StatusCode}" : $"{StatusCode} {Error}";
}
