namespace Deepclaw.Engine.Storage;

/// <summary>
/// Persistent key-value store of ints and strings. A missing key reads as the caller's default.
/// Every write is durable once the call returns; a write that cannot be made durable throws
/// <see cref="PreferenceStoreException"/> and leaves the stored value as it was.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}
