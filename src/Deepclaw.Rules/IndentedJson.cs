/*
 * Renders a JsonValue tree by recursion into one shared StringBuilder. Objects and arrays that
 * have content are laid out here; scalars and empty containers go to JsonWriter, so an empty one
 * takes no extra lines.
 */
using System.Text;
using Deepclaw.Engine.Json;

namespace FxNS;

/// <summary>JSON written for people to read: two spaces per level, one member or element a line, keys in order.</summary>
public static class IndentedJson
{
    public static string Write(JsonValue value)
    {
        var sb = new StringBuilder();
        Write(value, sb, 0);
        return sb.ToString();
    }

    /// <summary>
    /// depth is the level of the value's own closing bracket, and its contents go one deeper. The
    /// caller has already indented the line, so the opening bracket gets no indent here: for
    /// {"a":[1]} the 1 is indented by four spaces and the ] by two.
    /// </summary>
    private static void Write(JsonValue value, StringBuilder sb, int depth)
    {
        switch (value)
        {
            case JsonObject o when o.Count > 0:
                sb.Append('{');
                var first = true;
                foreach (var (key, member) in o)
                {
                    // The separator is written before each member, so no comma trails after the
                    // last.
                    sb.Append(first ? "\n" : ",\n");
                    first = false;
                    Indent(sb, depth + 1);
                    JsonWriter.WriteString(key, sb);
                    sb.Append(": ");
                    Write(member, sb, depth + 1);
                }
                sb.Append('\n');
                Indent(sb, depth);
                sb.Append('}');
                break;
            case JsonArray a when a.Count > 0:
                sb.Append('[');
                for (var i = 0; i < a.Count; i++)
                {
                    sb.Append(i == 0 ? "\n" : ",\n");
                    Indent(sb, depth + 1);
                    Write(a[i], sb, depth + 1);
                }
                sb.Append('\n');
                Indent(sb, depth);
                sb.Append(']');
                break;
            default:
                JsonWriter.Write(value, sb);
                break;
        }
    }

    private static void Indent(StringBuilder sb, int depth) => sb.Append(' ', depth * 2);
}
