using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Deepclaw.Engine.Json;

/// <summary>
/// A JSON value. Integers (numbers written without fraction or exponent) and other numbers are
/// different node types, objects keep their member order, and <see cref="ToJson"/> writes compact text.
/// </summary>
public abstract class JsonValue
{
    /// <summary>Nesting of arrays and objects allowed by default.</summary>
    public const int DefaultMaxDepth = 64;

    private protected JsonValue() { }

    public abstract JsonKind Kind { get; }

    /// <summary>Parses one JSON document (RFC 8259, no extensions).</summary>
    /// <exception cref="JsonParseException">The text is not JSON, or nests deeper than <paramref name="maxDepth"/>.</exception>
    public static JsonValue Parse(string text, int maxDepth = DefaultMaxDepth)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parser = new JsonParser(text, maxDepth);
        return parser.ParseDocument() ?? throw new JsonParseException(parser.Error!, parser.ErrorPosition);
    }

    /// <summary>Parses like <see cref="Parse"/> but answers false instead of throwing (also for a null text).</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out JsonValue? value, int maxDepth = DefaultMaxDepth) =>
        TryParse(text, out value, out _, maxDepth);

    /// <summary>Parses like <see cref="Parse"/>; on failure <paramref name="error"/> says what and where.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out JsonValue? value, out string? error,
        int maxDepth = DefaultMaxDepth)
    {
        if (text == null)
        {
            value = null;
            error = "no text";
            return false;
        }
        var parser = new JsonParser(text, maxDepth);
        value = parser.ParseDocument();
        error = value == null ? $"{parser.Error} at position {parser.ErrorPosition}" : null;
        return value != null;
    }

    /// <summary>Compact JSON text: no spaces or line breaks, members in insertion order.</summary>
    public string ToJson() => JsonWriter.Write(this);

    public void WriteTo(StringBuilder output) => JsonWriter.Write(this, output);

    public override string ToString() => ToJson();

    public static implicit operator JsonValue(string? value) => value == null ? JsonNull.Instance : new JsonString(value);
    public static implicit operator JsonValue(long value) => new JsonInteger(value);
    public static implicit operator JsonValue(int value) => new JsonInteger(value);
    public static implicit operator JsonValue(double value) => new JsonDouble(value);
    public static implicit operator JsonValue(bool value) => JsonBoolean.From(value);
}
