/*
 * Changes one text or number field in a JSON document and returns the new text, which is how a
 * sweep makes its variants. Set splits the path with TrySplit, then walks the parsed tree with
 * Child, using Currency for a leading currency name and Find for named selectors. It remembers the
 * parent and key of the last step, because a value is replaced through its parent. Failures come
 * back as null with a reason in error.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Deepclaw.Simulator.Sweep;

/// <summary>
/// One field of a rule document, named by a path of members and list selectors separated by dots:
/// "data.totalConfigs[0].pop_rule[2].param", or from a currency's rule object on: "PayPal.pop_rule[FreePP].param",
/// "PayPal.item_config[g0].value", "PayPal.cash_rule.params[3]". A selector is an index from 0 or, in a list of
/// objects, the first one whose "event" or else whose "name" is that text.
/// </summary>
public static class DocumentPath
{
    /// <summary>The document text with the field at <paramref name="path"/> set to <paramref name="value"/>, or null with the reason.</summary>
    /// <remarks>The field keeps its JSON kind: a text field takes the value as text, a number field as a number.</remarks>
    public static string? Set(string documentText, string path, string value, out string error)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(documentText);
        }
        catch (JsonException e)
        {
            error = "the document is not JSON: " + e.Message;
            return null;
        }
        if (root is not JsonObject document)
        {
            error = "the document is not a JSON object";
            return null;
        }
        if (!TrySplit(path, out var steps, out error)) return null;

        JsonNode? parent = null;
        // Holds a member name (string) or a list index (int), matching the kind of parent it
        // belongs to.
        object? key = null;
        JsonNode? node = document;
        for (var i = 0; i < steps.Count; i++)
        {
            object step = steps[i];
            // A real top-level member wins over a currency of the same name. After this jump
            // parent is still null, so a path of just "PayPal" ends below as naming no field.
            if (i == 0 && step is string first && !document.ContainsKey(first) && Currency(document, first) is { } rule)
            {
                node = rule;
                continue;
            }
            if (step is Named named)
            {
                if (node is not JsonArray list || Find(list, named.Name) is not { } found)
                {
                    error = $"{path}: no element [{named.Name}] (an element is found by its \"event\" or its \"name\")";
                    return null;
                }
                // From here a named selector is a plain index, so Child handles names and numbers
                // alike.
                step = found;
            }
            parent = node;
            key = step;
            node = Child(node, step, out error);
            // Tests the error text, not the node, because a JSON null is also a null node and is
            // no failure of the step.
            if (error.Length > 0)
            {
                error = $"{path}: {error}";
                return null;
            }
        }
        // Also refuses a field whose value is JSON null, as it has no kind to keep.
        if (parent == null || node == null)
        {
            error = $"{path}: names no field";
            return null;
        }
        if (node is not JsonValue leaf)
        {
            error = $"{path}: names {(node is JsonArray ? "a list" : "an object")}, not a field";
            return null;
        }
        JsonNode replacement;
        if (leaf.GetValueKind() == JsonValueKind.String)
        {
            replacement = JsonValue.Create(value);
        }
        else if (leaf.GetValueKind() == JsonValueKind.Number)
        {
            // Whole numbers are tried first so that 30 is written as 30 and large ones keep all
            // their digits. "0.5" and "1e3" fall through to double, where NaN and infinities are
            // refused because JSON can't hold them.
            if (long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole)) replacement = JsonValue.Create(whole);
            else if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number)) replacement = JsonValue.Create(number);
            else
            {
                error = $"{path}: is a number, and \"{value}\" is not one";
                return null;
            }
        }
        else
        {
            error = $"{path}: names a {leaf.GetValueKind().ToString().ToLowerInvariant()}, only texts and numbers can be swept";
            return null;
        }
        // Child succeeds only for an object with a string or a list with an int, so these casts
        // match.
        if (parent is JsonObject o) o[(string)key!] = replacement;
        else ((JsonArray)parent)[(int)key!] = replacement;
        error = "";
        return document.ToJsonString();
    }

    /// <summary>
    /// Looks through the whole list for "event" before trying "name": in [{name: g0}, {event: g0}],
    /// g0 gives index 1. Case matters.
    /// </summary>
    private static int? Find(JsonArray list, string name)
    {
        foreach (var member in new[] { "event", "name" })
        {
            for (var i = 0; i < list.Count; i++)
                if (list[i] is JsonObject o && o[member] is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == name) return i;
        }
        return null;
    }

    /// <summary>
    /// If a currency is listed more than once, the last entry is taken. With no match the result is
    /// null, and Set then reports the name as a missing member.
    /// </summary>
    private static JsonObject? Currency(JsonObject document, string currency) =>
        (document["data"]?["totalConfigs"] as JsonArray)?.OfType<JsonObject>()
        .LastOrDefault(r => r["currency"] is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == currency);

    private static JsonNode? Child(JsonNode? node, object step, out string error)
    {
        error = "";
        switch (node, step)
        {
            case (JsonObject o, string member):
                if (o.TryGetPropertyValue(member, out var value)) return value;
                error = $"no member \"{member}\"";
                return null;
            case (JsonArray a, int index):
                // Only the upper end is checked, since TrySplit never yields a negative index.
                if (index < a.Count) return a[index];
                error = $"index {index} is past the {a.Count} elements";
                return null;
            default:
                error = step is int i ? $"[{i}] needs a list" : $"\"{step}\" needs an object";
                return null;
        }
    }

    /// <summary>The path as member names, list indices and named selectors (resolved against the list they select from).</summary>
    private static bool TrySplit(string path, out List<object> steps, out string error)
    {
        // "data.totalConfigs[0].pop_rule[FreePP]" becomes "data", "totalConfigs", 0, "pop_rule",
        // Named("FreePP").
        steps = new List<object>();
        error = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "the path is empty";
            return false;
        }
        // Dots split before brackets are read, so a selector can't contain a dot: "[a.b]" fails
        // for want of its ']'.
        foreach (var part in path.Split('.'))
        {
            var rest = part;
            var open = rest.IndexOf('[');
            var member = open < 0 ? rest : rest[..open];
            // A part that starts with '[' adds no member, so "a.[0]" means the same as "a[0]".
            if (member.Length > 0) steps.Add(member);
            else if (open != 0)
            {
                error = $"{path}: an empty member name";
                return false;
            }
            while (open >= 0)
            {
                var close = rest.IndexOf(']', open);
                if (close < 0)
                {
                    error = $"{path}: a '[' without its ']'";
                    return false;
                }
                var selector = rest[(open + 1)..close];
                // NumberStyles.None takes digits only; "-1", or a number too large for an int,
                // becomes a name to look up.
                steps.Add(int.TryParse(selector, NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : new Named(selector));
                rest = rest[(close + 1)..];
                if (rest.Length > 0 && rest[0] != '[')
                {
                    error = $"{path}: \"{rest}\" after a ']'";
                    return false;
                }
                // What is left starts with '[' or is empty, so selectors can be chained, as in
                // "a[1][2]".
                open = rest.Length == 0 ? -1 : 0;
            }
        }
        return true;
    }

    /// <summary>
    /// Marks a selector's text so that it isn't taken for a member name, which is a bare string
    /// among the steps.
    /// </summary>
    private sealed record Named(string Name);
}
