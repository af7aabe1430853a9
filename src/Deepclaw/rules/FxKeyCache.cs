using System.Collections.Concurrent;
using System.Globalization;

namespace FxNS;

/// <summary>
/// The ledger's composed key texts — "FX_SDK_" + name, name + "_" + currency, and registry entries "key-type," —
/// kept once made. Every read and write of a counter needs them, and building them anew each time was most of
/// what a reward decision or a collection allocated. Bounded: past the bound a text is built as before.
/// </summary>
internal static class FxKeyCache
{
    private const int MaxEntries = 4096;

    private static readonly ConcurrentDictionary<string, string> PrefixedKeys = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(string Name, string Currency), string> CurrencyKeys = new();
    private static readonly ConcurrentDictionary<(string Key, int Type), string> RegistryEntries = new();

    /// <summary>"FX_SDK_" + <paramref name="name"/>.</summary>
    public static string Prefixed(string? name) =>
        name is null ? FxStore.keyPrefix : PrefixedKeys.TryGetValue(name, out var key) ? key : Keep(PrefixedKeys, name, FxStore.keyPrefix + name);

    /// <summary>The text of a full key read off the registry: the one kept for it when there is one, else a new copy.</summary>
    public static string FullKey(ReadOnlySpan<char> key)
    {
        if (key.StartsWith(FxStore.keyPrefix, StringComparison.Ordinal)
            && PrefixedKeys.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key[FxStore.keyPrefix.Length..], out var kept))
            return kept;
        return key.ToString();
    }

    /// <summary><paramref name="name"/> + "_" + <paramref name="currency"/>.</summary>
    public static string WithCurrency(string name, string currency) =>
        CurrencyKeys.TryGetValue((name, currency), out var key) ? key : Keep(CurrencyKeys, (name, currency), name + "_" + currency);

    /// <summary>The registry entry of a key: key + "-" + type + ",".</summary>
    public static string Entry(string key, int type) =>
        RegistryEntries.TryGetValue((key, type), out var entry) ? entry
            : Keep(RegistryEntries, (key, type), key + "-" + type.ToString(CultureInfo.InvariantCulture) + ",");

    private static string Keep<TKey>(ConcurrentDictionary<TKey, string> cache, TKey key, string text) where TKey : notnull
    {
        if (cache.Count < MaxEntries) cache.TryAdd(key, text);
        return text;
    }
}
