using Deepclaw.Engine.Hosting;

namespace Deepclaw.Engine.Storage;

/// <summary>
/// The running game's preference store (<see cref="GameServices.Preferences"/>). The host installs the real
/// store at start-up; until then (and in tests that do not care) an in-memory store stands in. Each game has
/// its own, so the economy simulator's players and parallel tests never share a ledger.
/// </summary>
public static class Preferences
{
    /// <summary>The store the current game reads and writes.</summary>
    public static IPreferenceStore Current
    {
        get => GameServices.Current.Preferences;
        set => GameServices.Current.Preferences = value;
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
