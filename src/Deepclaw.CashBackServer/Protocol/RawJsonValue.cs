using System.Text.Json;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>
/// Where one value of a request body lies, as a one-pass read of the body found it: its token, where the token
/// starts (for a string, at its opening quote) and the length of its raw text between the quotes. The checks read
/// as <see cref="JsonFields"/> does on a parsed document, with the same messages.
/// </summary>
internal readonly struct RawJsonValue
{
    private readonly int _start;
    private readonly int _length;
    private readonly bool _escaped;

    public RawJsonValue(JsonTokenType token, int start, int length, bool escaped)
    {
        Token = token;
        _start = start;
        _length = length;
        _escaped = escaped;
    }

    /// <summary>None for a field the body does not have.</summary>
    public JsonTokenType Token { get; }

    public bool IsString => Token == JsonTokenType.String;

    /// <summary>The raw text between a string's quotes, escapes as sent.</summary>
    public ReadOnlySpan<byte> Raw(ReadOnlySpan<byte> body) => body.Slice(_start + 1, _length);

    /// <summary>The string's text, escapes decoded (the body's text was checked when it was read).</summary>
    public string Decode(ReadOnlySpan<byte> body)
    {
        if (!_escaped)
            return System.Text.Encoding.UTF8.GetString(Raw(body));
        var reader = new Utf8JsonReader(body.Slice(_start, _length + 2));
        reader.Read();
        return reader.GetString()!;
    }

    /// <summary>Whether the string's decoded text is exactly <paramref name="text"/>.</summary>
    public bool TextEquals(ReadOnlySpan<byte> body, ReadOnlySpan<byte> text)
    {
        if (!_escaped)
            return Raw(body).SequenceEqual(text);
        var reader = new Utf8JsonReader(body.Slice(_start, _length + 2));
        reader.Read();
        return reader.ValueTextEquals(text);
    }

    public void Present(string field)
    {
        if (Token == JsonTokenType.None)
            throw new RequestFieldException($"\"{field}\" is missing");
    }

    public void String(string field)
    {
        Present(field);
        if (Token != JsonTokenType.String)
            throw new RequestFieldException($"\"{field}\" must be a string");
    }

    /// <summary>As <see cref="JsonFields.Text"/>.</summary>
    public string Text(ReadOnlySpan<byte> body, string field, bool required = false, int maxLength = JsonFields.DefaultMaxLength)
    {
        String(field);
        var text = Decode(body);
        JsonFields.CheckText(text, field, required, maxLength);
        return text;
    }

    /// <summary>
    /// As <see cref="Text(ReadOnlySpan{byte}, string, bool, int)"/>, with the string <paramref name="recent"/> kept when the raw
    /// bytes are the same as last time (the same bytes decode to the same text, which passed the same checks).
    /// </summary>
    public string Text(ReadOnlySpan<byte> body, string field, RecentText recent, bool required = false, int maxLength = JsonFields.DefaultMaxLength)
    {
        String(field);
        var raw = Raw(body);
        if (recent.TryGet(raw, out var kept))
            return kept;
        var text = Text(body, field, required, maxLength);
        recent.Keep(raw, text);
        return text;
    }

    /// <summary>As <see cref="JsonFields.Check"/>: the checks of <see cref="Text(ReadOnlySpan{byte}, string, bool, int)"/> without making a string of text without escapes.</summary>
    public void Check(ReadOnlySpan<byte> body, string field, bool required = false, int maxLength = JsonFields.DefaultMaxLength)
    {
        String(field);
        var inner = Raw(body);
        if (inner.Length > 4 * maxLength || _escaped)
            JsonFields.CheckText(Decode(body), field, required, maxLength);
        else
            JsonFields.CheckUnescaped(inner, field, required, maxLength);
    }

    /// <summary>As <see cref="JsonFields.TryRawText"/>: the raw bytes of a string without escapes.</summary>
    public bool TryRawText(ReadOnlySpan<byte> body, string field, out ReadOnlySpan<byte> text)
    {
        Present(field);
        text = default;
        if (Token != JsonTokenType.String || _escaped) return false;
        text = Raw(body);
        return true;
    }

    /// <summary>As <see cref="JsonFields.DecimalText"/>.</summary>
    public long DecimalText(ReadOnlySpan<byte> body, string field)
    {
        if (TryRawText(body, field, out var raw) && JsonFields.TryDecimal(raw, out var parsed))
            return parsed;
        return JsonFields.DecimalOf(Text(body, field, required: true, maxLength: 19), field);
    }
}
