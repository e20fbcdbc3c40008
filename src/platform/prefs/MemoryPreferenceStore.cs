namespace SlapDuel.Platform;

/// <summary>A preference store that keeps values in memory only (tests, and the fallback when no folder is writable).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);
    readonly TextWriter? m_log;
    HashSet<string>? m_reportedKeys;

    /// <param name="log">
    /// Where a read of a key as the wrong type is reported (once per key: a value read every frame would flood it);
    /// nowhere if null.
    /// </param>
    public MemoryPreferenceStore(TextWriter? log = null) => m_log = log;

    /// <summary>The log given at construction, if any.</summary>
    protected TextWriter? Log => m_log;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!m_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is int i) return i;
        ReportWrongType(key, v, "an int");
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!m_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is float f) return f;
        ReportWrongType(key, v, "a float");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!m_values.TryGetValue(key, out var v)) return defaultValue;
        if (v is string s) return s;
        ReportWrongType(key, v, "a string");
        return defaultValue;
    }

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

    void ReportWrongType(string key, object held, string asked)
    {
        if (m_log == null) return;
        m_reportedKeys ??= new HashSet<string>(StringComparer.Ordinal);
        if (!m_reportedKeys.Add(key)) return;
        var kind = held switch { int => "an int", float => "a float", _ => "a string" };
        m_log.WriteLine($"Preferences: {PreferenceFile.Quote(key)} holds {kind}, not {asked}; reading it as {asked} gives the caller's default.");
    }
}
