namespace Deepclaw.Engine.Storage;

/// <summary>
/// The process-wide preference store. The host installs the real store at start-up;
/// until then (and in tests that do not care) an in-memory store stands in. A tool that runs many
/// independent ledgers side by side (the economy simulator) gives each worker thread its own store
/// with <see cref="ThreadStore"/>; every read and write on that thread then goes there.
/// </summary>
public static class Preferences
{
    private static IPreferenceStore _current = new MemoryPreferenceStore();

    [ThreadStatic] private static IPreferenceStore? _threadStore;

    /// <summary>The store this thread reads and writes: its own when one is installed, else the process-wide one.</summary>
    public static IPreferenceStore Current
    {
        get => _threadStore ?? _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A store for the calling thread only, in front of the process-wide one; null removes it.</summary>
    public static IPreferenceStore? ThreadStore
    {
        get => _threadStore;
        set => _threadStore = value;
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();
}
