using System.Text.Json;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>
/// Parses a request body that must be one JSON object whose every text (keys and string values) is valid
/// Unicode: no invalid UTF-8 and no lone surrogate, whether sent raw or as a \u escape.
/// </summary>
internal static class RequestJson
{
    // a key given twice could be read one way here and another way by whoever reads the stored body later
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16, AllowDuplicateProperties = false };
    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 16 };

    public static JsonDocument Parse(ReadOnlyMemory<byte> body)
    {
        JsonDocument json;
        try
        {
            // texts first: the duplicate-key check of the document parser decodes keys and would fail on a broken one
            CheckTexts(body.Span);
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

    /// <summary>
    /// Decodes every key and string once (into a reused character buffer, making no strings); the document
    /// parser itself lets broken text through to the first read.
    /// </summary>
    private static void CheckTexts(ReadOnlySpan<byte> body)
    {
        var reader = new Utf8JsonReader(body, ReaderOptions);
        Span<char> key = stackalloc char[64];
        var keyLength = 0;
        char[]? rented = null;
        Span<char> text = stackalloc char[256];
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is not (JsonTokenType.PropertyName or JsonTokenType.String))
                    continue;
                var needed = reader.HasValueSequence ? checked((int)reader.ValueSequence.Length) : reader.ValueSpan.Length;
                if (needed > text.Length)
                {
                    if (rented != null) System.Buffers.ArrayPool<char>.Shared.Return(rented);
                    rented = System.Buffers.ArrayPool<char>.Shared.Rent(needed);
                    text = rented;
                }
                int length;
                try
                {
                    length = reader.CopyString(text);
                }
                catch (InvalidOperationException)
                {
                    var after = key[..keyLength].ToString();
                    throw new RequestFieldException(reader.TokenType == JsonTokenType.PropertyName
                        ? $"a key after \"{after}\" is not valid Unicode text (invalid UTF-8 or a lone surrogate)"
                        : $"\"{after}\" is not valid Unicode text (invalid UTF-8 or a lone surrogate)");
                }
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    keyLength = Math.Min(length, key.Length);
                    text[..keyLength].CopyTo(key);
                }
            }
        }
        finally
        {
            if (rented != null) System.Buffers.ArrayPool<char>.Shared.Return(rented);
        }
    }
}
