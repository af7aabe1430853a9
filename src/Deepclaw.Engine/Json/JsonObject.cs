using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Deepclaw.Engine.Json;

/// <summary>
/// A JSON object. Members keep the order in which they were first added; setting an existing key
/// replaces its value in place. Keys compare ordinally (case-sensitive).
/// </summary>
public sealed class JsonObject : JsonValue, IEnumerable<KeyValuePair<string, JsonValue>>
{
    // Small objects are searched linearly; an index is built once they grow past this size.
    private const int IndexThreshold = 8;

    private KeyValuePair<string, JsonValue>[] _members;
    private int _count;
    private Dictionary<string, int>? _index;

    public JsonObject() => _members = [];

    public override JsonKind Kind => JsonKind.Object;

    public int Count => _count;

    public IEnumerable<string> Keys
    {
        get
        {
            for (var i = 0; i < _count; i++) yield return _members[i].Key;
        }
    }

    /// <summary>Gets the value of a member (throws <see cref="KeyNotFoundException"/> when absent) or sets it.</summary>
    public JsonValue this[string key]
    {
        get => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"no member \"{key}\"");
        set => Set(key, value);
    }

    /// <summary>Adds or replaces a member; a C# null is stored as JSON null.</summary>
    public void Set(string key, JsonValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var v = value ?? JsonNull.Instance;
        var i = IndexOf(key);
        if (i >= 0) _members[i] = new KeyValuePair<string, JsonValue>(key, v);
        else Append(key, v);
    }

    /// <summary>Same as <see cref="Set"/>; lets collection initialisers read <c>{ { "a", 1 }, { "b", "x" } }</c>.</summary>
    public void Add(string key, JsonValue? value) => Set(key, value);

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out JsonValue value)
    {
        var i = IndexOf(key);
        if (i < 0)
        {
            value = null;
            return false;
        }
        value = _members[i].Value;
        return true;
    }

    public bool Remove(string key)
    {
        var i = IndexOf(key);
        if (i < 0) return false;
        _count--;
        Array.Copy(_members, i + 1, _members, i, _count - i);
        _members[_count] = default;
        _index = null;
        if (_count > IndexThreshold) BuildIndex();
        return true;
    }

    public KeyValuePair<string, JsonValue> GetAt(int position)
    {
        if ((uint)position >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(position));
        return _members[position];
    }

    public IEnumerator<KeyValuePair<string, JsonValue>> GetEnumerator()
    {
        for (var i = 0; i < _count; i++) yield return _members[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal string KeyAt(int i) => _members[i].Key;

    internal JsonValue ValueAt(int i) => _members[i].Value;

    /// <summary>Parser entry: a repeated key replaces the earlier value, keeping the earlier position.</summary>
    internal void SetParsed(string key, JsonValue value)
    {
        var i = IndexOf(key);
        if (i >= 0) _members[i] = new KeyValuePair<string, JsonValue>(key, value);
        else Append(key, value);
    }

    private int IndexOf(string key)
    {
        if (_index != null) return _index.TryGetValue(key, out var at) ? at : -1;
        var members = _members;
        for (var i = 0; i < _count; i++)
        {
            if (string.Equals(members[i].Key, key, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private void Append(string key, JsonValue value)
    {
        if (_count == _members.Length) Array.Resize(ref _members, _count == 0 ? 4 : _count * 2);
        _members[_count] = new KeyValuePair<string, JsonValue>(key, value);
        _count++;
        if (_index != null) _index[key] = _count - 1;
        else if (_count > IndexThreshold) BuildIndex();
    }

    private void BuildIndex()
    {
        _index = new Dictionary<string, int>(_count * 2, StringComparer.Ordinal);
        for (var i = 0; i < _count; i++) _index[_members[i].Key] = i;
    }
}
