using Deepclaw.Engine.Json;

namespace FxNS;

/// <summary>
/// Typed reads from a parsed rule document. A missing required member or a value of the wrong type
/// raises <see cref="FxDocumentException"/> naming the member's path.
/// </summary>
internal static class FxJson
{
    public static JsonValue Required(JsonObject obj, string key, FxPath path)
    {
        if (!obj.TryGetValue(key, out var value)) throw new FxDocumentException($"{Join(path, key)} is missing");
        return value;
    }

    public static JsonObject Object(JsonObject obj, string key, FxPath path) =>
        Required(obj, key, path) as JsonObject ?? throw WrongType(obj, key, path, "an object");

    public static JsonArray Array(JsonObject obj, string key, FxPath path) =>
        Required(obj, key, path) as JsonArray ?? throw WrongType(obj, key, path, "an array");

    /// <summary>A required string; null counts as the wrong type.</summary>
    public static string String(JsonObject obj, string key, FxPath path) =>
        (Required(obj, key, path) as JsonString)?.Value ?? throw WrongType(obj, key, path, "a string");

    /// <summary>An optional string: "" when absent or null.</summary>
    public static string OptionalString(JsonObject obj, string key, FxPath path)
    {
        if (!obj.TryGetValue(key, out var value) || value is JsonNull) return "";
        return (value as JsonString)?.Value ?? throw WrongType(obj, key, path, "a string");
    }

    /// <summary>A string or null.</summary>
    public static string? NullableString(JsonObject obj, string key, FxPath path)
    {
        var value = Required(obj, key, path);
        if (value is JsonNull) return null;
        return (value as JsonString)?.Value ?? throw WrongType(obj, key, path, "a string or null");
    }

    /// <summary>A JSON number written without fraction or exponent.</summary>
    public static long Integer(JsonObject obj, string key, FxPath path) =>
        (Required(obj, key, path) as JsonInteger)?.Value ?? throw WrongType(obj, key, path, "an integer");

    /// <summary>A required string that holds a decimal integer; answers the text, checked.</summary>
    public static string IntegerText(JsonObject obj, string key, FxPath path)
    {
        var text = String(obj, key, path);
        CheckIntegerText(text, path.Member(key));
        return text;
    }

    public static int CheckIntegerText(string text, FxPath what)
    {
        if (!TryParseInt(text, out var value))
            throw new FxDocumentException($"{what} must be a decimal integer text, not \"{Shorten(text)}\"");
        return value;
    }

    /// <summary>An integer text by the rules' one reading of it (<see cref="FxIntegerText"/>).</summary>
    public static bool TryParseInt(string? text, out int value) => FxIntegerText.TryParse(text, out value);

    public static JsonObject Element(JsonValue value, FxPath path) =>
        value as JsonObject ?? throw new FxDocumentException($"{path} must be an object, not {KindName(value)}");

    public static string Join(FxPath path, string key) => path.Member(key).ToString();

    private static FxDocumentException WrongType(JsonObject obj, string key, FxPath path, string expected) =>
        new($"{Join(path, key)} must be {expected}, not {KindName(obj[key])}");

    private static string KindName(JsonValue value) => value.Kind switch
    {
        JsonKind.Null => "null",
        JsonKind.Boolean => "a boolean",
        JsonKind.Integer => "an integer",
        JsonKind.Double => "a number with a fraction",
        JsonKind.String => "a string",
        JsonKind.Array => "an array",
        _ => "an object",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
