using System.Net;
using System.Text;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Threading;

namespace Deepclaw.Engine.Web;

/// <summary>
/// Sends web requests on one shared <see cref="HttpClient"/>. <see cref="Send"/> returns at once;
/// the exchange runs off the main thread and its outcome is posted to the main-thread queue, so the
/// handle turns done and the callback runs only when the host drains that queue. Nothing here throws
/// to the caller: every failure arrives as a <see cref="WebResponse"/> with an error text.
/// </summary>
public sealed class WebClient
{
    private static readonly HttpClient SharedHttp = new(new SocketsHttpHandler
    {
        // Recycle pooled connections now and then so a changed DNS answer is picked up.
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Each request carries its own limit.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static int _outstanding;

    private readonly HttpClient _http;
    private readonly MainThreadQueue? _queue;

    /// <summary>
    /// Requests sent through any client whose outcome has not yet been posted to the main-thread queue (a headless
    /// host gives them real time to arrive).
    /// </summary>
    public static int Outstanding => Volatile.Read(ref _outstanding);

    /// <summary>The client the game uses.</summary>
    public static WebClient Shared
    {
        get => GameServices.Current.Web;
        set => GameServices.Current.Web = value;
    }

    /// <param name="queue">Where outcomes are posted; null means <see cref="MainThreadQueue.Shared"/> at send time.</param>
    public WebClient(MainThreadQueue? queue = null)
    {
        _http = SharedHttp;
        _queue = queue;
    }

    /// <summary>Starts the request; <paramref name="onComplete"/> (if any) runs on the main thread with the outcome.</summary>
    public WebRequestHandle Send(WebRequest request, Action<WebResponse>? onComplete = null)
    {
        request ??= new WebRequest();
        var handle = new WebRequestHandle(request);
        var queue = _queue ?? MainThreadQueue.Shared;
        Interlocked.Increment(ref _outstanding);
        _ = Task.Run(async () =>
        {
            var response = await ExchangeAsync(request).ConfigureAwait(false);
            queue.Post(() =>
            {
                handle.Complete(response);
                onComplete?.Invoke(response);
            });
            Interlocked.Decrement(ref _outstanding);
        });
        return handle;
    }

    public WebRequestHandle Get(string url, double timeoutSeconds, Action<WebResponse>? onComplete = null) =>
        Send(WebRequest.Get(url, timeoutSeconds), onComplete);

    public WebRequestHandle Post(string url, string body, string contentType, double timeoutSeconds,
        Action<WebResponse>? onComplete = null) =>
        Send(WebRequest.Post(url, body, contentType, timeoutSeconds), onComplete);

    /// <summary>The exchange itself, without the main-thread hand-off. Never throws.</summary>
    public async Task<WebResponse> ExchangeAsync(WebRequest request, CancellationToken cancellation = default)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebResponse.Failure($"Invalid URL \"{request.Url}\"");

        HttpRequestMessage message;
        try
        {
            message = BuildMessage(request, uri);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            return WebResponse.Failure("Invalid request: " + e.Message);
        }

        using (message)
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation))
        {
            if (request.TimeoutSeconds > 0)
                timeout.CancelAfter(TimeSpan.FromSeconds(request.TimeoutSeconds));
            try
            {
                using var response = await _http
                    .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token)
                    .ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
                var status = (long)response.StatusCode;
                var error = status is >= 200 and <= 299
                    ? null
                    : $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd();
                return new WebResponse(status, text, error, CollectHeaders(response));
            }
            catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
            {
                return WebResponse.Failure("Request cancelled");
            }
            catch (OperationCanceledException)
            {
                return WebResponse.Failure($"Request timed out after {request.TimeoutSeconds:0.###} s");
            }
            catch (HttpRequestException e)
            {
                return WebResponse.Failure(e.Message);
            }
            catch (Exception e)
            {
                return WebResponse.Failure(e.GetType().Name + ": " + e.Message);
            }
        }
    }

    private static HttpRequestMessage BuildMessage(WebRequest request, Uri uri)
    {
        var message = new HttpRequestMessage(request.Method == WebMethod.Post ? HttpMethod.Post : HttpMethod.Get, uri);
        var contentType = request.ContentType;
        var contentHeaders = new List<KeyValuePair<string, string>>();
        foreach (var (name, value) in request.Headers)
        {
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                contentType = value;
            else if (!message.Headers.TryAddWithoutValidation(name, value))
                contentHeaders.Add(new(name, value)); // Content-Language and the like belong to the body
        }

        if (request.Method == WebMethod.Post)
        {
            var content = new ByteArrayContent(Encoding.UTF8.GetBytes(request.Body ?? ""));
            if (contentType != null && !content.Headers.TryAddWithoutValidation("Content-Type", contentType))
                throw new FormatException($"bad Content-Type \"{contentType}\"");
            foreach (var (name, value) in contentHeaders)
            {
                if (!content.Headers.TryAddWithoutValidation(name, value))
                    throw new FormatException($"bad header \"{name}\"");
            }
            message.Content = content;
        }
        else if (contentHeaders.Count > 0)
        {
            throw new FormatException($"bad header \"{contentHeaders[0].Key}\"");
        }
        return message;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            headers[name] = string.Join(", ", values);
        return headers;
    }
}
