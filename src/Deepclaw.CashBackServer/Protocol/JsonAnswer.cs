using System.Text.Json;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>Writes the server's JSON answers: {"state":{"code":…,"msg":…}} with optional "data".</summary>
internal static class JsonAnswer
{
    public const string ContentType = "application/json; charset=utf-8";

    /// <summary>An error or refusal: the HTTP status and a body with a non-zero code and a message.</summary>
    public static Task Error(HttpContext context, int httpStatus, int code, string message)
    {
        // Lets the exception handler call this at any point: changing the status of a started
        // response would throw. State and Raw have no such check, so they must come first.
        if (context.Response.HasStarted)
            return Task.CompletedTask;
        context.Response.StatusCode = httpStatus;
        return Write(context, code, message, null);
    }

    /// <summary>Status 200 with the given code (0 or a refusal) and an optional "data" object.</summary>
    public static Task State(HttpContext context, int code, string? message, Action<Utf8JsonWriter>? data)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        return Write(context, code, message, data);
    }

    /// <summary>Status 200 with bytes ready made, written straight into the response's pipe (its length declared first).</summary>
    public static Task Raw(HttpContext context, ReadOnlyMemory<byte> body)
    {
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = ContentType;
        response.ContentLength = body.Length;
        var flush = response.BodyWriter.WriteAsync(body);
        return flush.IsCompletedSuccessfully ? Task.CompletedTask : flush.AsTask();
    }

    /// <summary>
    /// A null message leaves out "msg", and the callback writes properties into an already opened
    /// "data" object: code 0 with a review_id gives {"state":{"code":0},"data":{"review_id":"…"}}.
    /// </summary>
    public static byte[] StateBytes(int code, string? message, Action<Utf8JsonWriter>? data = null)
    {
        var buffer = new MemoryStream(64);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("state");
            writer.WriteNumber("code", code);
            if (message is not null)
                writer.WriteString("msg", message);
            writer.WriteEndObject();
            if (data is not null)
            {
                writer.WriteStartObject("data");
                data(writer);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        // Must follow the using block, since disposing the writer flushes its last bytes into the
        // buffer.
        return buffer.ToArray();
    }

    private static Task Write(HttpContext context, int code, string? message, Action<Utf8JsonWriter>? data)
    {
        var bytes = StateBytes(code, message, data);
        context.Response.ContentType = ContentType;
        context.Response.ContentLength = bytes.Length;
        return context.Response.Body.WriteAsync(bytes).AsTask();
    }
}
