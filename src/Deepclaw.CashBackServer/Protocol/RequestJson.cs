using System.Text.Json;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>
/// Parses a request body that must be one JSON object whose every text (keys and string values) is valid
/// Unicode: no invalid UTF-8 and no lone surrogate, whether sent raw or as a \u escape.
/// </summary>
internal static class RequestJson
{
    // a key given twice could be read one way here and another way by whoever reads the stored body later
    internal static readonly JsonDocumentOptions Options = new() { MaxDepth = 16, AllowDuplicateProperties = false };
    internal static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 16 };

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

    /// <summary>Reads the whole body checking every key's and string's text (the document parser itself lets broken text through to the first read).</summary>
    private static void CheckTexts(ReadOnlySpan<byte> body)
    {
        var reader = new Utf8JsonReader(body, ReaderOptions);
        var lastKey = TextCheck.None;
        while (reader.Read())
        {
            if (reader.TokenType is JsonTokenType.PropertyName or JsonTokenType.String)
                CheckText(ref reader, body, ref lastKey);
        }
    }

    /// <summary>Where the last key whose text was good lies, for the message about broken text after it.</summary>
    internal struct TextCheck
    {
        public static readonly TextCheck None = new() { Start = -1 };

        public int Start;
        public int Length;
    }

    /// <summary>
    /// Checks the text of the reader's current key or string: raw UTF-8 is validated in place, escaped text decoded
    /// (making no string of plain text). Broken text is named by the last good key before it.
    /// </summary>
    internal static void CheckText(ref Utf8JsonReader reader, ReadOnlySpan<byte> body, ref TextCheck lastKey)
    {
        bool valid;
        if (!reader.ValueIsEscaped)
            valid = System.Text.Unicode.Utf8.IsValid(reader.ValueSpan);
        else
        {
            try
            {
                _ = reader.GetString();
                valid = true;
            }
            catch (InvalidOperationException)
            {
                valid = false;
            }
        }
        if (!valid)
        {
            var after = KeyText(body, lastKey);
            throw new RequestFieldException(reader.TokenType == JsonTokenType.PropertyName
                ? $"a key after \"{after}\" is not valid Unicode text (invalid UTF-8 or a lone surrogate)"
                : $"\"{after}\" is not valid Unicode text (invalid UTF-8 or a lone surrogate)");
        }
        if (reader.TokenType == JsonTokenType.PropertyName)
            lastKey = new TextCheck { Start = checked((int)reader.TokenStartIndex), Length = reader.ValueSpan.Length };
    }

    /// <summary>The first 64 characters of a checked key, or "" for none.</summary>
    private static string KeyText(ReadOnlySpan<byte> body, TextCheck key)
    {
        if (key.Start < 0)
            return "";
        var reader = new Utf8JsonReader(body.Slice(key.Start, key.Length + 2));
        reader.Read();
        var text = reader.GetString()!;
        return text.Length > 64 ? text[..64] : text;
    }
}
