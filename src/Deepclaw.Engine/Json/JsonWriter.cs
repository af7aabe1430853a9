using System.Globalization;
using System.Text;

namespace Deepclaw.Engine.Json;

/// <summary>
/// Compact JSON writer: no whitespace, object members in insertion order, strings escaped per RFC 8259,
/// doubles in their shortest round-trip form with ".0" added to whole values (40.0) so they read back as
/// doubles.
/// </summary>
public static class JsonWriter
{
    private const string Hex = "0123456789abcdef";

    public static string Write(JsonValue value)
    {
        var sb = new StringBuilder(64);
        Write(value, sb);
        return sb.ToString();
    }

    public static void Write(JsonValue value, StringBuilder output)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(output);
        WriteValue(value, output);
    }

    private static void WriteValue(JsonValue value, StringBuilder sb)
    {
        switch (value)
        {
            case JsonString s:
                WriteString(s.Value, sb);
                break;
            case JsonInteger i:
                sb.Append(i.Value.ToString(CultureInfo.InvariantCulture));
                break;
            case JsonDouble d:
                WriteDouble(d.Value, sb);
                break;
            case JsonObject o:
                sb.Append('{');
                for (var k = 0; k < o.Count; k++)
                {
                    if (k > 0) sb.Append(',');
                    WriteString(o.KeyAt(k), sb);
                    sb.Append(':');
                    WriteValue(o.ValueAt(k), sb);
                }
                sb.Append('}');
                break;
            case JsonArray a:
                sb.Append('[');
                for (var k = 0; k < a.Count; k++)
                {
                    if (k > 0) sb.Append(',');
                    WriteValue(a[k], sb);
                }
                sb.Append(']');
                break;
            case JsonBoolean b:
                sb.Append(b.Value ? "true" : "false");
                break;
            default:
                sb.Append("null");
                break;
        }
    }

    /// <summary>Writes a double so that parsing it back yields the same double and a double node.</summary>
    public static void WriteDouble(double value, StringBuilder sb)
    {
        if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "JSON numbers must be finite");
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        sb.Append(text);
        if (text.AsSpan().IndexOfAny('.', 'E', 'e') < 0) sb.Append(".0");
    }

    /// <summary>
    /// Writes a quoted string. Escapes the quote, the backslash and every control character (short forms
    /// where RFC 8259 has them); a lone surrogate is written as a \u escape so it survives a round trip.
    /// </summary>
    public static void WriteString(string value, StringBuilder sb)
    {
        sb.Append('"');
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            string? shortForm;
            switch (c)
            {
                case '"': shortForm = "\\\""; break;
                case '\\': shortForm = "\\\\"; break;
                case '\n': shortForm = "\\n"; break;
                case '\r': shortForm = "\\r"; break;
                case '\t': shortForm = "\\t"; break;
                case '\b': shortForm = "\\b"; break;
                case '\f': shortForm = "\\f"; break;
                default:
                    if (c >= 0x20 && !char.IsSurrogate(c)) continue;
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        i++;
                        continue;
                    }
                    shortForm = null;
                    break;
            }
            sb.Append(value, start, i - start);
            if (shortForm != null) sb.Append(shortForm);
            else
            {
                sb.Append("\\u")
                  .Append(Hex[(c >> 12) & 0xF]).Append(Hex[(c >> 8) & 0xF])
                  .Append(Hex[(c >> 4) & 0xF]).Append(Hex[c & 0xF]);
            }
            start = i + 1;
        }
        sb.Append(value, start, value.Length - start);
        sb.Append('"');
    }
}
