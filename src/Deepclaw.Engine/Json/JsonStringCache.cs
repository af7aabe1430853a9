namespace Deepclaw.Engine.Json;

/// <summary>
/// Reuses short strings that documents repeat (member names, enum-like values). A slot holds the last
/// string hashed to it; a race between threads only costs a miss, since strings never change.
/// </summary>
internal static class JsonStringCache
{
    public const int MaxLength = 24;
    private const int Slots = 512;

    private static readonly string?[] Strings = new string?[Slots];
    private static readonly JsonString?[] Nodes = new JsonString?[Slots];

    public static string Get(string text, int start, int length)
    {
        if (length > MaxLength) return text.Substring(start, length);
        var span = text.AsSpan(start, length);
        var slot = Slot(span);
        var cached = Strings[slot];
        if (cached != null && span.SequenceEqual(cached)) return cached;
        var s = text.Substring(start, length);
        Strings[slot] = s;
        return s;
    }

    public static JsonString GetNode(string text, int start, int length)
    {
        if (length > MaxLength) return new JsonString(text.Substring(start, length));
        var span = text.AsSpan(start, length);
        var slot = Slot(span);
        var cached = Nodes[slot];
        if (cached != null && span.SequenceEqual(cached.Value)) return cached;
        var node = new JsonString(text.Substring(start, length));
        Nodes[slot] = node;
        return node;
    }

    private static int Slot(ReadOnlySpan<char> s)
    {
        var n = s.Length;
        var h = (uint)n * 2654435761u;
        if (n > 0) h ^= (uint)s[0] * 31u + (uint)s[n - 1] * 131u + (uint)s[n >> 1] * 1031u + (uint)s[n / 3] * 7u;
        h ^= h >> 15;
        return (int)(h & (Slots - 1));
    }
}
