/*
 * One shared instance, which JsonArray and JsonObject store in place of a C# null.
 */
namespace Deepclaw.Engine.Json;

/// <summary>The JSON literal null.</summary>
public sealed class JsonNull : JsonValue
{
    public static readonly JsonNull Instance = new();

    private JsonNull() { }

    public override JsonKind Kind => JsonKind.Null;
}
