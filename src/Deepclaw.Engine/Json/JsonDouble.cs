namespace Deepclaw.Engine.Json;

/// <summary>
/// A number written with a fraction or an exponent (or too large for 64 bits). Always finite, because
/// JSON has no way to write infinities or NaN.
/// </summary>
public sealed class JsonDouble : JsonValue
{
    public JsonDouble(double value)
    {
        if (!double.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "JSON numbers must be finite");
        Value = value;
    }

    public double Value { get; }

    public override JsonKind Kind => JsonKind.Double;
}
