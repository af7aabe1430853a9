/*
 * The private constructor leaves True and False as the only instances, so From allocates nothing
 * and reference comparison is enough.
 */
namespace Deepclaw.Engine.Json;

/// <summary>The JSON literals true and false.</summary>
public sealed class JsonBoolean : JsonValue
{
    public static readonly JsonBoolean True = new(true);
    public static readonly JsonBoolean False = new(false);

    private JsonBoolean(bool value) => Value = value;

    public bool Value { get; }

    public override JsonKind Kind => JsonKind.Boolean;

    public static JsonBoolean From(bool value) => value ? True : False;
}
