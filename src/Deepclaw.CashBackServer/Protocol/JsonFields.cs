using System.Globalization;
using System.Text.Json;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>Typed, bounded reads of request fields. Every failure names the field and says what was expected.</summary>
internal static class JsonFields
{
    public const int DefaultMaxLength = 256;

    public static JsonElement Object(JsonElement parent, string key, string path)
    {
        var value = Get(parent, key, path);
        if (value.ValueKind != JsonValueKind.Object)
            throw new RequestFieldException($"\"{path}{key}\" must be an object");
        return value;
    }

    /// <summary>A JSON string of at most <paramref name="maxLength"/> characters without control characters.</summary>
    public static string Text(JsonElement parent, string key, string path, bool required = false, int maxLength = DefaultMaxLength)
    {
        var value = Get(parent, key, path);
        if (value.ValueKind != JsonValueKind.String)
            throw new RequestFieldException($"\"{path}{key}\" must be a string");
        var text = value.GetString()!;
        CheckText(text, path + key, required, maxLength);
        return text;
    }

    /// <summary>
    /// Checks a field as <see cref="Text"/> does without making a string of it, for fields that are checked
    /// but not kept. Text without escapes is decoded into a buffer on the stack; escaped text takes the string way.
    /// </summary>
    public static void Check(JsonElement parent, string key, string path, bool required = false, int maxLength = DefaultMaxLength)
    {
        var value = Get(parent, key, path);
        if (value.ValueKind != JsonValueKind.String)
            throw new RequestFieldException($"\"{path}{key}\" must be a string");
        var raw = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(value);
        // The raw value keeps its quotes; a backslash means escapes, which the string way decodes.
        var inner = raw.Length >= 2 ? raw[1..^1] : raw;
        if (inner.Length > 4 * maxLength || inner.IndexOf((byte)'\\') >= 0)
        {
            CheckText(value.GetString()!, path + key, required, maxLength);
            return;
        }
        CheckUnescaped(inner, path + key, required, maxLength);
    }

    /// <summary>The checks of <see cref="CheckText"/> on valid UTF-8 without escapes of at most 4 × <paramref name="maxLength"/> bytes, decoded on the stack.</summary>
    public static void CheckUnescaped(ReadOnlySpan<byte> inner, string field, bool required, int maxLength)
    {
        Span<char> chars = stackalloc char[inner.Length];
        var n = System.Text.Encoding.UTF8.GetChars(inner, chars);
        var text = chars[..n];
        if (required && text.Length == 0)
            throw new RequestFieldException($"\"{field}\" must not be empty");
        if (text.Length > maxLength)
            throw new RequestFieldException($"\"{field}\" is longer than {maxLength} characters");
        foreach (var c in text)
            if (char.IsControl(c))
                throw new RequestFieldException($"\"{field}\" contains control characters");
    }

    /// <summary>Whether a string field is exactly one of two texts, making no string of it.</summary>
    public static bool IsEither(JsonElement parent, string key, string path, ReadOnlySpan<byte> first, ReadOnlySpan<byte> second)
    {
        var value = Get(parent, key, path);
        if (value.ValueKind != JsonValueKind.String)
            throw new RequestFieldException($"\"{path}{key}\" must be a string");
        return value.ValueEquals(first) || value.ValueEquals(second);
    }

    /// <summary>
    /// The text of a string field without escapes as its raw UTF-8 bytes (no string made), or false when it has
    /// escapes or is no string; for fields of plain ASCII such as numbers sent as text.
    /// </summary>
    public static bool TryRawText(JsonElement parent, string key, string path, out ReadOnlySpan<byte> text)
    {
        var value = Get(parent, key, path);
        text = default;
        if (value.ValueKind != JsonValueKind.String) return false;
        var raw = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(value);
        if (raw.Length < 2 || raw.IndexOf((byte)'\\') >= 0) return false;
        text = raw[1..^1];
        return true;
    }

    /// <summary>A JSON integer (no decimal point) that fits a 32-bit int.</summary>
    public static int Int32(JsonElement parent, string key, string path)
    {
        var value = Get(parent, key, path);
        if (value.ValueKind != JsonValueKind.Number || !IsIntegerLiteral(value) || !value.TryGetInt32(out var number))
            throw new RequestFieldException($"\"{path}{key}\" must be a 32-bit integer");
        return number;
    }

    /// <summary>A string holding a non-negative decimal integer.</summary>
    public static long DecimalText(JsonElement parent, string key, string path)
    {
        if (TryRawText(parent, key, path, out var raw) && TryDecimal(raw, out var parsed))
            return parsed;
        return DecimalOf(Text(parent, key, path, required: true, maxLength: 19), path + key);
    }

    /// <summary>Raw ASCII digits (1 to 19 of them) as the number they write, when it fits a long.</summary>
    public static bool TryDecimal(ReadOnlySpan<byte> raw, out long parsed)
    {
        parsed = 0;
        return raw.Length is > 0 and <= 19 && !raw.ContainsAnyExceptInRange((byte)'0', (byte)'9')
            && System.Buffers.Text.Utf8Parser.TryParse(raw, out parsed, out var used) && used == raw.Length;
    }

    /// <summary>The number a checked text of decimal digits writes, or the field's error.</summary>
    public static long DecimalOf(string text, string field)
    {
        if (!text.All(char.IsAsciiDigit) || !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            throw new RequestFieldException($"\"{field}\" must hold a decimal integer");
        return number;
    }

    public static void CheckText(string text, string field, bool required, int maxLength)
    {
        if (required && text.Length == 0)
            throw new RequestFieldException($"\"{field}\" must not be empty");
        if (text.Length > maxLength)
            throw new RequestFieldException($"\"{field}\" is longer than {maxLength} characters");
        if (text.Any(char.IsControl))
            throw new RequestFieldException($"\"{field}\" contains control characters");
    }

    /// <summary>
    /// A text field that names something and must read the same as it shows (a player id): besides what
    /// <see cref="Text"/> refuses, no invisible formatting characters (zero-width spaces and joiners, byte-order
    /// marks, bidirectional marks), no line or paragraph separators and no white space around it.
    /// </summary>
    public static string VisibleText(JsonElement parent, string key, string path, bool required = false, int maxLength = DefaultMaxLength)
    {
        var text = Text(parent, key, path, required, maxLength);
        CheckVisible(text, path + key);
        return text;
    }

    /// <summary>The checks <see cref="VisibleText"/> adds to <see cref="Text"/>.</summary>
    public static void CheckVisible(string text, string field)
    {
        foreach (var c in text)
            if (char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                throw new RequestFieldException($"\"{field}\" contains invisible formatting characters");
        if (text.Length > 0 && (char.IsWhiteSpace(text[0]) || char.IsWhiteSpace(text[^1])))
            throw new RequestFieldException($"\"{field}\" has white space around it");
    }

    private static JsonElement Get(JsonElement parent, string key, string path)
    {
        if (!parent.TryGetProperty(key, out var value))
            throw new RequestFieldException($"\"{path}{key}\" is missing");
        return value;
    }

    private static bool IsIntegerLiteral(JsonElement number)
    {
        var raw = number.GetRawText();
        return raw.IndexOfAny(['.', 'e', 'E']) < 0;
    }
}
