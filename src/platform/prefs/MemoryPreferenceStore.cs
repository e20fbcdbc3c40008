namespace SlapDuel.Engine;

/// <summary>A preference store that keeps values in memory only (tests, and the fallback when no folder is writable).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => m_values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => m_values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => m_values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) { m_values[key] = value; Changed(); }
    public void SetFloat(string key, float value) { m_values[key] = value; Changed(); }
    public void SetString(string key, string value) { m_values[key] = value ?? ""; Changed(); }
    public bool HasKey(string key) => m_values.ContainsKey(key);
    public void DeleteKey(string key) { if (m_values.Remove(key)) Changed(); }
    public void DeleteAll() { m_values.Clear(); Changed(); }
    public virtual void Flush() { }
    protected virtual void Changed() { }
    public IReadOnlyDictionary<string, object> Values => m_values;
}
