namespace SlapDuel.Platform;

/// <summary>
/// The small persistent key-value store: string keys with int, float or string values. A key holds one value;
/// reading it as another type returns the default. Changes are kept in memory until <see cref="Flush"/>.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes to storage (atomically, for stores backed by a file).</summary>
    void Flush();
}
