/*
 * Wraps a list so that its elements are never C# null when added through Add, the indexer or the
 * public copying constructor, which all substitute JsonNull.Instance.
 */
using System.Collections;

namespace Deepclaw.Engine.Json;

/// <summary>A JSON array: an ordered list of values.</summary>
public sealed class JsonArray : JsonValue, IReadOnlyList<JsonValue>
{
    private readonly List<JsonValue> _items;

    public JsonArray() => _items = new List<JsonValue>();

    public JsonArray(IEnumerable<JsonValue> items)
    {
        _items = new List<JsonValue>();
        foreach (var item in items) Add(item);
    }

    /// <summary>
    /// Keeps the given list itself without copying or replacing nulls, so the caller must hand over
    /// a null-free list and stop changing it.
    /// </summary>
    internal JsonArray(List<JsonValue> items) => _items = items;

    public override JsonKind Kind => JsonKind.Array;

    public int Count => _items.Count;

    public JsonValue this[int index]
    {
        get => _items[index];
        set => _items[index] = value ?? JsonNull.Instance;
    }

    /// <summary>Appends a value; a C# null is stored as JSON null.</summary>
    public void Add(JsonValue? value) => _items.Add(value ?? JsonNull.Instance);

    /// <summary>
    /// Returning the struct enumerator lets foreach on a JsonArray run without allocating one.
    /// </summary>
    public List<JsonValue>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<JsonValue> IEnumerable<JsonValue>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
