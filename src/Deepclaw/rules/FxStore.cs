using System.Globalization;
using Deepclaw.Engine.Storage;

namespace FxNS;

/// <summary>
/// Typed values in the preference store under "FX_SDK_" keys, with a registry ("FX_SDK_all_keys") of every
/// key ever written: entries "key-type," with type 1 int, 2 string, 3 float. The registry is what the
/// exports read.
/// </summary>
public static class FxStore
{
    public const string keyPrefix = "FX_SDK_";
    public const string ALL_KEYS = "FX_SDK_all_keys";

    public const int TypeInt = 1;
    public const int TypeString = 2;
    public const int TypeFloat = 3;

    public static int GetInt(string name) => GetInt(name, 0);

    public static int GetInt(string name, int defaultValue) => Preferences.GetInt(FxKeyCache.Prefixed(name), defaultValue);

    public static void SetInt(string name, int value) => InnerSetInt(FxKeyCache.Prefixed(name), value);

    public static void AddInt(string name, int value) => SetInt(name, unchecked(GetInt(name) + value));

    public static string GetString(string name, string defaultValue) => Preferences.GetString(FxKeyCache.Prefixed(name), defaultValue);

    public static void SetString(string name, string value) => InnerSetString(FxKeyCache.Prefixed(name), value);

    public static void InnerSetInt(string key, int value)
    {
        Preferences.SetInt(key, value);
        RecordKey(key, TypeInt);
    }

    public static void InnerSetString(string key, string value)
    {
        Preferences.SetString(key, value);
        RecordKey(key, TypeString);
    }

    public static void InnerSetFloat(string key, float value)
    {
        Preferences.SetFloat(key, value);
        RecordKey(key, TypeFloat);
    }

    /// <summary>Appends "key-type," to the registry unless that entry is already listed.</summary>
    public static void RecordKey(string key, int type)
    {
        var entry = FxKeyCache.Entry(key, type);
        var all = Preferences.GetString(ALL_KEYS, "");
        if (Listed(all, entry)) return;
        Preferences.SetString(ALL_KEYS, all + entry);
    }

    /// <summary>Whole entries only: "FX_SDK_a-1," does not count as listed because "FX_SDK_xa-1," is.</summary>
    private static bool Listed(string all, string entry)
    {
        for (var at = all.IndexOf(entry, StringComparison.Ordinal); at >= 0; at = all.IndexOf(entry, at + 1, StringComparison.Ordinal))
        {
            if (at == 0 || all[at - 1] == ',') return true;
        }
        return false;
    }

    /// <summary>Every write is already durable in the preference store; kept for callers that save explicitly.</summary>
    public static void Save() { }

    /// <summary>Export of every registered value: "full key-type" → value text.</summary>
    public static Dictionary<string, string> GetAll()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (entry, key, type) in Entries())
        {
            if (ValueText(key, type) is { } value) result[entry] = value;
        }
        return result;
    }

    /// <summary>
    /// Export for one currency: short name → value text. This currency's keys lose their "_" + currency
    /// suffix, other keys keep their names; on a collision the entry registered later wins.
    /// </summary>
    public static Dictionary<string, string> GetAll(string currency)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var suffix = "_" + currency;
        foreach (var (_, key, type) in Entries())
        {
            if (ValueText(key, type) is not { } value) continue;
            var name = key;
            var at = name.IndexOf(suffix, StringComparison.Ordinal);
            if (at >= 0 && at + suffix.Length == name.Length) name = name[..at];
            if (name.StartsWith(keyPrefix, StringComparison.Ordinal)) name = name[keyPrefix.Length..];
            result[name] = value;
        }
        return result;
    }

    /// <summary>Every registered full key with its type code, in registry order.</summary>
    public static IEnumerable<(string Key, int Type)> RegisteredKeys() => Entries().Select(e => (e.Key, e.Type)).ToList();

    /// <summary>
    /// The registered full keys of type int that start with <paramref name="prefix"/>, in registry order: the
    /// same keys <see cref="RegisteredKeys"/> lists, read off the registry text without splitting all of it
    /// (a new day reads it in every ledger).
    /// </summary>
    public static List<string> RegisteredIntKeys(string prefix)
    {
        var keys = new List<string>();
        var all = Preferences.GetString(ALL_KEYS, "").AsSpan();
        while (!all.IsEmpty)
        {
            var comma = all.IndexOf(',');
            var entry = comma < 0 ? all : all[..comma];
            all = comma < 0 ? default : all[(comma + 1)..];
            var dash = entry.IndexOf('-');
            if (dash < 0) continue;
            var key = entry[..dash];
            var typeText = entry[(dash + 1)..];
            var nextDash = typeText.IndexOf('-');
            if (nextDash >= 0) typeText = typeText[..nextDash];
            if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (!int.TryParse(typeText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var type) || type != TypeInt) continue;
            keys.Add(FxKeyCache.FullKey(key));
        }
        return keys;
    }

    private static IEnumerable<(string Entry, string Key, int Type)> Entries()
    {
        foreach (var entry in Preferences.GetString(ALL_KEYS, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('-');
            if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var type)) continue;
            yield return (entry, parts[0], type);
        }
    }

    private static string? ValueText(string key, int type) => type switch
    {
        TypeInt => Preferences.GetInt(key, 0).ToString(CultureInfo.InvariantCulture),
        TypeString => Preferences.GetString(key, ""),
        TypeFloat => Preferences.GetFloat(key, 0f).ToString(CultureInfo.InvariantCulture),
        _ => null,
    };
}
