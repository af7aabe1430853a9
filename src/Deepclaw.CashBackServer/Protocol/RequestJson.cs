using System.Text.Json;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>Parses a request body that must be one JSON object.</summary>
internal static class RequestJson
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    public static JsonDocument Parse(ReadOnlyMemory<byte> body)
    {
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(body, Options);
        }
        catch (JsonException)
        {
            throw new RequestFieldException("the body is not valid JSON");
        }
        if (json.RootElement.ValueKind != JsonValueKind.Object)
        {
            json.Dispose();
            throw new RequestFieldException("the body must be a JSON object");
        }
        return json;
    }
}
