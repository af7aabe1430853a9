namespace Deepclaw.Engine.Storage;

/// <summary>A preference store that lives only in memory (tests, tools).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    // One entry per key, its kind telling which field holds the value: numbers are kept unboxed, since the
    // economy simulator writes counters millions of times.
    private enum Kind : byte { Int, Float, Text }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public void SetInt(string key, int value) => _values[key] = new Value(Kind.Int, value, 0f, null);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.Text! : defaultValue;

    public void SetString(string key, string value) => _values[key] = new Value(Kind.Text, 0, 0f, value ?? "");

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => _values[key] = new Value(Kind.Float, 0, value, null);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();
}
