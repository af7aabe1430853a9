namespace Deepclaw.Engine.Web;

/// <summary>
/// One HTTP exchange to send: verb, address, headers and, for POST, a body text sent as its UTF-8 bytes.
/// A "Content-Type" entry in <see cref="Headers"/> is the same as setting <see cref="ContentType"/>.
/// </summary>
public sealed class WebRequest
{
    public const double DefaultTimeoutSeconds = 30;

    public WebMethod Method { get; init; } = WebMethod.Get;
    public string Url { get; init; } = "";

    /// <summary>Extra request headers, sent exactly as given.</summary>
    public Dictionary<string, string> Headers { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Body text (POST); null sends an empty body.</summary>
    public string? Body { get; init; }

    /// <summary>Content-Type of the body, sent verbatim (e.g. "application/json;charset=utf-8").</summary>
    public string? ContentType { get; init; }

    /// <summary>Limit for the whole exchange, body included; zero or less means no limit.</summary>
    public double TimeoutSeconds { get; init; } = DefaultTimeoutSeconds;

    public static WebRequest Get(string url, double timeoutSeconds = DefaultTimeoutSeconds) =>
        new() { Method = WebMethod.Get, Url = url, TimeoutSeconds = timeoutSeconds };

    public static WebRequest Post(string url, string body, string contentType,
        double timeoutSeconds = DefaultTimeoutSeconds) =>
        new() { Method = WebMethod.Post, Url = url, Body = body, ContentType = contentType, TimeoutSeconds = timeoutSeconds };

    /// <summary>Adds a header and returns this request, for building in one expression.</summary>
    public WebRequest WithHeader(string name, string value)
    {
        Headers[name] = value;
        return this;
    }
}
