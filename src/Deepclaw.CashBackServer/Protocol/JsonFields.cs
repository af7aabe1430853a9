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
        var text = Text(parent, key, path, required: true, maxLength: 19);
        if (!text.All(char.IsAsciiDigit) || !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            throw new RequestFieldException($"\"{path}{key}\" must hold a decimal integer");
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
