/*
 * Converts a level map between a JsonObj and its JSON text. Write builds a JSON tree from the map
 * and serialises it; TryRead parses the text, checks it from the root down and stops at the first
 * fault, returning that one reason. TryInt and TryNumber decide which JSON number forms a member
 * may have. No state is kept between calls, and a failed read yields a null map, not a partly
 * filled one.
 */
using System.Diagnostics.CodeAnalysis;
using Deepclaw.Engine.Json;

namespace Deepclaw.EditPos;

/// <summary>
/// The map file text: one compact JSON object {"TreasureObj":[{"Type":…,"PosX":…,"PosY":…,"ZRotation":…}…],
/// "HangerCount":…}, members in that order, whole doubles written with ".0" (40.0). The reader takes the
/// members by name and ignores members it does not know.
/// </summary>
public static class MapJson
{
    /// <summary>
    /// Throws on a null map. List order becomes array order, which TryRead keeps in turn.
    /// </summary>
    public static string Write(JsonObj map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var treasures = new JsonArray();
        foreach (var t in map.TreasureObj)
        {
            // The kind goes out as its number; JsonDouble keeps a position of 40 a double in the
            // text (40.0).
            treasures.Add(new JsonObject
            {
                { "Type", (int)t.Type },
                { "PosX", new JsonDouble(t.PosX) },
                { "PosY", new JsonDouble(t.PosY) },
                { "ZRotation", new JsonDouble(t.ZRotation) },
            });
        }
        var root = new JsonObject
        {
            { "TreasureObj", treasures },
            { "HangerCount", map.HangerCount },
        };
        return root.ToJson();
    }

    /// <summary>Reads a map; false with a reason when the text is not a map. Kinds outside the table are kept (the spawner stops at them).</summary>
    public static bool TryRead(string? text, [NotNullWhen(true)] out JsonObj? map, out string error)
    {
        map = null;
        if (!JsonValue.TryParse(text, out var doc, out var parseError))
        {
            error = "not JSON: " + parseError;
            return false;
        }
        if (doc is not JsonObject root)
        {
            error = "the map is not a JSON object";
            return false;
        }
        if (!root.TryGetValue("TreasureObj", out var list) || list is not JsonArray items)
        {
            error = "\"TreasureObj\" is missing or not an array";
            return false;
        }
        if (!root.TryGetValue("HangerCount", out var hangers) || !TryInt(hangers, out var hangerCount))
        {
            error = "\"HangerCount\" is missing or not a 32-bit integer";
            return false;
        }
        // Filled locally and handed out only at the end, so every early return leaves map null.
        var result = new JsonObj { HangerCount = hangerCount };
        // Messages count from zero: "treasure 0" is the first entry. An empty array passes and
        // gives a map without treasures.
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not JsonObject item)
            {
                error = $"treasure {i} is not an object";
                return false;
            }
            if (!item.TryGetValue("Type", out var typeValue) || !TryInt(typeValue, out var type))
            {
                error = $"treasure {i}: \"Type\" is missing or not an integer";
                return false;
            }
            if (!TryNumber(item, "PosX", out var x) || !TryNumber(item, "PosY", out var y) || !TryNumber(item, "ZRotation", out var z))
            {
                error = $"treasure {i}: \"PosX\", \"PosY\" and \"ZRotation\" must be numbers";
                return false;
            }
            result.TreasureObj.Add(new SaveTreasure((TreasureType)type, x, y, z));
        }
        map = result;
        error = "";
        return true;
    }

    /// <summary>
    /// Accepts only an integer node; a JsonDouble is refused, even a whole one. The range is
    /// checked before the cast, so 2147483648 fails instead of wrapping to a negative number.
    /// </summary>
    private static bool TryInt(JsonValue value, out int result)
    {
        result = 0;
        if (value is not JsonInteger i || i.Value < int.MinValue || i.Value > int.MaxValue) return false;
        result = (int)i.Value;
        return true;
    }

    /// <summary>
    /// Takes both number forms, so 40 reads the same as 40.0. A missing member and a non-number
    /// both give false.
    /// </summary>
    private static bool TryNumber(JsonObject item, string name, out double result)
    {
        result = 0;
        if (!item.TryGetValue(name, out var value)) return false;
        switch (value)
        {
            case JsonDouble d:
                result = d.Value;
                return true;
            case JsonInteger i:
                result = i.Value;
                return true;
            default:
                return false;
        }
    }
}
