namespace SlapDuel.Platform;

/// <summary>A preference store that keeps values in memory only (tests, and the fallback when no folder is writable).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => m_values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => m_values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => m_values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        if (m_values.TryGetValue(key, out var old) && old is int i && i == value) return;
        m_values[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        // Bitwise, so that 0 → -0 is a change and NaN → NaN is not.
        if (m_values.TryGetValue(key, out var old) && old is float f && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(value)) return;
        m_values[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (m_values.TryGetValue(key, out var old) && old is string s && string.Equals(s, value, StringComparison.Ordinal)) return;
        m_values[key] = value;
        Changed();
    }

    public bool HasKey(string key) => m_values.ContainsKey(key);
    public void DeleteKey(string key) { if (m_values.Remove(key)) Changed(); }

    public void DeleteAll()
    {
        if (m_values.Count == 0) return;
        m_values.Clear();
        Changed();
    }

    public virtual void Flush() { }

    /// <summary>Called after every change that alters a stored value.</summary>
    protected virtual void Changed() { }

    public IReadOnlyDictionary<string, object> Values => m_values;
}
