/*
 * Holds one immutable, non-null string as a JSON node; the parser returns the shared Empty for "".
 */
namespace Deepclaw.Engine.Json;

/// <summary>A JSON string.</summary>
public sealed class JsonString : JsonValue
{
    public static readonly JsonString Empty = new("");

    public JsonString(string value) => Value = value ?? throw new ArgumentNullException(nameof(value));

    public string Value { get; }

    public override JsonKind Kind => JsonKind.String;
}
