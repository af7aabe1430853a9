namespace Deepclaw.Engine.Json;

/// <summary>A number written without fraction or exponent, held as a 64-bit integer.</summary>
public sealed class JsonInteger(long value) : JsonValue
{
    public long Value { get; } = value;

    public override JsonKind Kind => JsonKind.Integer;
}
