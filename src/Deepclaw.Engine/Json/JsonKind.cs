namespace Deepclaw.Engine.Json;

/// <summary>The kind of a <see cref="JsonValue"/>. Integers and other numbers are distinct kinds.</summary>
public enum JsonKind
{
    Null,
    Boolean,
    Integer,
    Double,
    String,
    Array,
    Object,
}
