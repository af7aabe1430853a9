using System.Globalization;

namespace Deepclaw.Services;

/// <summary>One remote-configuration value as text, read as a number on demand (0 when it is not one).</summary>
public readonly struct ConfigValue(string? text)
{
    public string StringValue { get; } = text ?? "";

    /// <summary>The value as a 64-bit integer; a decimal text is truncated toward zero.</summary>
    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
            var d = DoubleValue;
            return d >= long.MinValue && d <= long.MaxValue ? (long)Math.Truncate(d) : 0;
        }
    }

    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0;

    public override string ToString() => StringValue;
}
