using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ZVCore.SaveData;

/// <summary>
/// The bucketed store of durable game state. A value is addressed by a value key plus an optional sub-key
/// (concatenated, no separator); the bucket that registered the value key holds it in memory and persists all its
/// values as one record in the preference store. Reads that find nothing in the bucket fall back to the preference
/// store's value under the plain value key (older builds kept values there).
/// <para>
/// Stored data never makes this throw. A record that does not decode is kept aside (a file in the keep-aside
/// folder, or a preference entry) and its bucket starts empty; a value of the wrong kind reads as the default; a
/// write to an unregistered key or of a value the record cannot carry back is refused. Each such problem is one
/// line on the log, once per key; the records kept aside are also listed in <see cref="KeptAside"/>, for the game
/// to tell the player.
/// </para>
/// </summary>
public class SaveDataManager
{
    public interface IDelegate
    {
        void CreateProjectBuckets(List<BucketBase> buckets);
    }

    /// <summary>The core's version text, written into every record.</summary>
    public const string CORE_VERSION = "0.0.1.0";
    /// <summary>Between the storage key and the time stamp in the name of a kept-aside record.</summary>
    public const string CORRUPT_MARK = ".corrupt-";
    const string LOG_PREFIX = "Save data: ";
    const int STACK_KEY_LIMIT = 256;

    static readonly object s_zero = 0;
    static readonly object s_one = 1;
    // Lists and dictionaries of any element type go through the serializer's reflection: a native build has none
    // for types it did not see, so these calls say so where they are used. The game's own saves use records instead.
    internal const string JSON_BY_REFLECTION = "A list or dictionary of any element type is written as JSON through reflection.";

    static readonly JsonSerializerOptions s_carrierJson = new() { IncludeFields = true };

    readonly IPreferenceStore m_prefs;
    readonly TextWriter m_log;
    readonly ITimeSource m_clock;
    readonly string? m_keepAsideFolder;
    readonly RecordCodec m_codec = new();
    // Problems already logged, by kind and key, so a value read every frame logs once.
    readonly HashSet<(string Kind, string Key, string SubKey)> m_reported = new();

    // Records kept aside by the last load, in bucket order, for the game to tell the player.
    readonly List<KeptAsideRecord> m_keptAside = new();

    IDelegate? m_delegate;
    Dictionary<string, BucketBase> m_keyBucketDict = new(StringComparer.Ordinal);
    Dictionary<string, BucketBase> m_storageKeyBucketDict = new(StringComparer.Ordinal);
    List<BucketBase> m_buckets = new();

    public SaveDataManager(IPreferenceStore prefs, TextWriter? log = null, ITimeSource? clock = null, string? keepAsideFolder = null)
    {
        m_prefs = prefs;
        m_log = log ?? Console.Error;
        m_clock = clock ?? new SystemTimeSource();
        m_keepAsideFolder = keepAsideFolder;
    }

    internal IReadOnlyList<BucketBase> Buckets => m_buckets;
    internal RecordCodec Codec => m_codec;

    /// <summary>A record that did not decode at load: its bucket's storage key and where the raw record went, a file or else a preference.</summary>
    public readonly record struct KeptAsideRecord(string StorageKey, string? FilePath, string? PreferenceKey);

    /// <summary>The records the last <see cref="Initialise"/> kept aside; their buckets started empty.</summary>
    public IReadOnlyList<KeptAsideRecord> KeptAside => m_keptAside;

    // ---- Loading ----

    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        m_buckets = new List<BucketBase>();
        m_keyBucketDict = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        m_storageKeyBucketDict = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        m_keptAside.Clear();

        AddBucket(new BucketDevice());
        AddBucket(new BucketUseStats());
        AddBucket(new BucketAudio());
        AddBucket(new BucketHaptic());
        if (m_delegate != null)
        {
            var project = new List<BucketBase>();
            m_delegate.CreateProjectBuckets(project);
            foreach (var bucket in project)
                if (bucket != null) AddBucket(bucket);
        }

        var keys = new Dictionary<string, BucketBase>(StringComparer.Ordinal);
        foreach (var bucket in m_buckets)
        {
            keys.Clear();
            bucket.AddKeys(keys);
            foreach (var kv in keys)
            {
                if (m_keyBucketDict.TryAdd(kv.Key, kv.Value)) continue;
                Log($"the value key \"{kv.Key}\" is registered by \"{m_keyBucketDict[kv.Key].GetBucketKey()}\" and again by \"{kv.Value.GetBucketKey()}\"; the first keeps it.");
            }
        }

        foreach (var bucket in m_buckets)
        {
            Load(bucket);
            bucket.ProcessDataFromDisk();
        }
        foreach (var bucket in m_buckets) bucket.TransferAnyKeysToAnotherBucket();
        foreach (var bucket in m_buckets) bucket.RemoveAnyOldKeys();
    }

    /// <summary>Adds a bucket; one whose storage key is taken is ignored, or in replace mode takes the old one's place at the end.</summary>
    internal bool AddBucket(BucketBase bucket, bool replace = false)
    {
        var storageKey = bucket.GetBucketKey();
        if (m_storageKeyBucketDict.TryGetValue(storageKey, out var old))
        {
            if (!replace)
            {
                Log($"a second bucket with the storage key \"{storageKey}\" was ignored.");
                return false;
            }
            m_buckets.Remove(old);
        }
        m_buckets.Add(bucket);
        m_storageKeyBucketDict[storageKey] = bucket;
        return true;
    }

    void Load(BucketBase bucket)
    {
        var storageKey = bucket.GetBucketKey();
        var raw = m_prefs.GetString(storageKey, "");
        if (string.IsNullOrEmpty(raw)) return;
        if (m_codec.TryDecode(raw, out var map, out var reason))
        {
            bucket.SetLoadedData(map!);
            return;
        }
        // The bad record stays where it is until the bucket is next saved; a copy goes where a person can find it.
        bucket.SetLoadedData(new Dictionary<string, object?>(StringComparer.Ordinal));
        var kept = KeepAside(storageKey, raw, out var fileFailure);
        m_keptAside.Add(kept);
        var where = kept.FilePath != null
            ? "'" + kept.FilePath + "'"
            : fileFailure == null
                ? $"the preference \"{kept.PreferenceKey}\""
                : $"the preference \"{kept.PreferenceKey}\" (the keep-aside folder failed: {fileFailure})";
        Log($"the record of bucket \"{storageKey}\" does not decode ({reason}); the bucket starts empty and the raw record is kept in {where}.");
    }

    KeptAsideRecord KeepAside(string storageKey, string raw, out string? fileFailure)
    {
        var stamp = DateTimeOffset.FromUnixTimeMilliseconds(m_clock.EpochMilliseconds).UtcDateTime
            .ToString("yyyyMMdd'-'HHmmss", CultureInfo.InvariantCulture);
        fileFailure = null;
        if (m_keepAsideFolder != null)
        {
            try
            {
                return new KeptAsideRecord(storageKey, WriteAsideFile(storageKey, stamp, raw), null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                fileFailure = OneLine(e.Message);
            }
        }
        var key = storageKey + CORRUPT_MARK + stamp;
        for (var n = 2; m_prefs.HasKey(key); n++) key = storageKey + CORRUPT_MARK + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        m_prefs.SetString(key, raw);
        return new KeptAsideRecord(storageKey, null, key);
    }

    /// <summary>Writes the raw record to a new file atomically: a temporary file, synced, then renamed.</summary>
    string WriteAsideFile(string storageKey, string stamp, string raw)
    {
        var folder = Path.GetFullPath(m_keepAsideFolder!);
        Directory.CreateDirectory(folder);
        var name = SafeFileName(storageKey) + CORRUPT_MARK + stamp;
        var path = Path.Combine(folder, name + ".txt");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, name + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
        var temp = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(raw));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: false);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        return path;
    }

    static string SafeFileName(string key)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = key.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (Array.IndexOf(invalid, chars[i]) >= 0 || chars[i] == '/' || chars[i] == '\\') chars[i] = '_';
        return chars.Length == 0 ? "_" : new string(chars);
    }

    // ---- Reading ----

    public int GetInt(string key, string? subKey, int defaultValue)
    {
        var bucket = Owner(key);
        if (bucket == null) return defaultValue;
        if (!TryGetStored(bucket, key, subKey, out var value)) return m_prefs.HasKey(key) ? m_prefs.GetInt(key, defaultValue) : defaultValue;
        switch (value)
        {
            case int i: return i;
            // −2147483648 comes back from a record as a long.
            case long l when l >= int.MinValue && l <= int.MaxValue: return (int)l;
            default:
                ReportWrongKind("an int", key, subKey, value);
                return defaultValue;
        }
    }

    public bool GetBool(string key, string? subKey, bool defaultValue)
    {
        var bucket = Owner(key);
        if (bucket == null) return defaultValue;
        if (!TryGetStored(bucket, key, subKey, out var value)) return m_prefs.HasKey(key) ? m_prefs.GetInt(key, defaultValue ? 1 : 0) == 1 : defaultValue;
        switch (value)
        {
            case int i: return i == 1;
            // A record written by another tool may carry a JSON bool.
            case bool b: return b;
            default:
                ReportWrongKind("a bool (int 1 or 0)", key, subKey, value);
                return defaultValue;
        }
    }

    public float GetFloat(string key, string? subKey, float defaultValue)
    {
        var bucket = Owner(key);
        if (bucket == null) return defaultValue;
        if (!TryGetStored(bucket, key, subKey, out var value)) return m_prefs.HasKey(key) ? m_prefs.GetFloat(key, defaultValue) : defaultValue;
        switch (value)
        {
            case float f: return f;
            case int i: return i;
            case long l: return l;
            case double d: return (float)d;
            default:
                ReportWrongKind("a number", key, subKey, value);
                return defaultValue;
        }
    }

    public string GetString(string key, string? subKey, string defaultValue)
    {
        var bucket = Owner(key);
        if (bucket == null) return defaultValue;
        if (!TryGetStored(bucket, key, subKey, out var value)) return m_prefs.HasKey(key) ? m_prefs.GetString(key, defaultValue) : defaultValue;
        if (value is string s) return s;
        ReportWrongKind("a string", key, subKey, value);
        return defaultValue;
    }

    /// <summary>64-bit values are kept as decimal text; no fallback to the preference store.</summary>
    public long GetLong(string key, string? subKey, long defaultValue)
    {
        var bucket = Owner(key);
        if (bucket == null || !TryGetStored(bucket, key, subKey, out var value)) return defaultValue;
        switch (value)
        {
            case string s:
                if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return parsed;
                ReportWrongKind("64-bit decimal text", key, subKey, value);
                return 0;
            // Integers written as numbers by another tool are still whole numbers: taken as they are.
            case int i: return i;
            case long l: return l;
            default:
                ReportWrongKind("64-bit decimal text", key, subKey, value);
                return defaultValue;
        }
    }

    [RequiresUnreferencedCode(JSON_BY_REFLECTION), RequiresDynamicCode(JSON_BY_REFLECTION)]
    public List<T> GetList<T>(string key, string? subKey)
    {
        var text = GetString(key, subKey, "");
        if (string.IsNullOrEmpty(text)) return new List<T>();
        try
        {
            return JsonSerializer.Deserialize<ListSaveHolder<T>>(text, s_carrierJson)?.savedList ?? new List<T>();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            ReportWrongKind("a list's JSON text", key, subKey, text);
            return new List<T>();
        }
    }

    [RequiresUnreferencedCode(JSON_BY_REFLECTION), RequiresDynamicCode(JSON_BY_REFLECTION)]
    public Dictionary<K, V> GetDictionary<K, V>(string key, string? subKey) where K : notnull
    {
        var result = new Dictionary<K, V>();
        var text = GetString(key, subKey, "");
        if (string.IsNullOrEmpty(text)) return result;
        TemplateDictionary<K, V>? carrier;
        try
        {
            carrier = JsonSerializer.Deserialize<TemplateDictionary<K, V>>(text, s_carrierJson);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            ReportWrongKind("a dictionary's JSON text", key, subKey, text);
            return result;
        }
        if (carrier?.key == null) return result;
        for (var i = 0; i < carrier.key.Count; i++)
        {
            var k = carrier.key[i];
            // A damaged text with fewer values than keys, a null key or a repeated key loses only those entries.
            if (k == null) continue;
            var v = carrier.value != null && i < carrier.value.Count ? carrier.value[i] : default!;
            result.TryAdd(k, v);
        }
        return result;
    }

    // ---- Writing ----

    public void SetInt(string key, string? subKey, int value) => Store(key, subKey, value);

    public void SetBool(string key, string? subKey, bool value) => Store(key, subKey, value ? s_one : s_zero);

    /// <summary>A float the record cannot carry back (NaN, infinities, a magnitude written in exponent form without a full stop) is refused.</summary>
    public void SetFloat(string key, string? subKey, float value)
    {
        if (!IsStorable(value))
        {
            if (FirstReport("float", key, subKey)) Log($"refused to write the float {value.ToString("R", CultureInfo.InvariantCulture)} under \"{FullKey(key, subKey)}\": the record format cannot carry it back.");
            return;
        }
        Store(key, subKey, value);
    }

    public void SetString(string key, string? subKey, string value)
    {
        value ??= "";
        if (HasLoneSurrogate(value))
        {
            if (FirstReport("surrogate", key, subKey)) Log($"refused to write a string with an unpaired surrogate under \"{FullKey(key, subKey)}\": records hold well-formed Unicode only.");
            return;
        }
        Store(key, subKey, value);
    }

    public void SetLong(string key, string? subKey, long value) => Store(key, subKey, value.ToString(CultureInfo.InvariantCulture));

    [RequiresUnreferencedCode(JSON_BY_REFLECTION), RequiresDynamicCode(JSON_BY_REFLECTION)]
    public void SetList<T>(string key, string? subKey, List<T> value)
    {
        if (TrySerialise(new ListSaveHolder<T> { savedList = value }, key, subKey, out var text)) SetString(key, subKey, text);
    }

    [RequiresUnreferencedCode(JSON_BY_REFLECTION), RequiresDynamicCode(JSON_BY_REFLECTION)]
    public void SetDictionary<K, V>(string key, string? subKey, Dictionary<K, V> value) where K : notnull
    {
        var carrier = new TemplateDictionary<K, V> { key = new List<K>(), value = new List<V>() };
        if (value != null)
        {
            foreach (var kv in value)
            {
                carrier.key.Add(kv.Key);
                carrier.value.Add(kv.Value);
            }
        }
        if (TrySerialise(carrier, key, subKey, out var text)) SetString(key, subKey, text);
    }

    [RequiresUnreferencedCode(JSON_BY_REFLECTION), RequiresDynamicCode(JSON_BY_REFLECTION)]
    bool TrySerialise<TCarrier>(TCarrier carrier, string key, string? subKey, out string text)
    {
        try
        {
            text = JsonSerializer.Serialize(carrier, s_carrierJson);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            if (FirstReport("serialise", key, subKey)) Log($"refused to write \"{FullKey(key, subKey)}\": its value has no JSON form ({OneLine(e.Message)}).");
            text = "";
            return false;
        }
    }

    public void DeleteKey(string key, string? subKey)
    {
        var bucket = Owner(key);
        if (bucket == null) return;
        if (bucket.m_data.Remove(FullKey(key, subKey))) bucket.m_needsSaveToDisk = true;
    }

    /// <summary>Deletes the value key's own entry and the preference store's legacy entry under it.</summary>
    internal void DeleteKey(string key)
    {
        DeleteKey(key, null);
        if (m_prefs.HasKey(key)) m_prefs.DeleteKey(key);
    }

    void Store(string key, string? subKey, object value)
    {
        var bucket = Owner(key);
        if (bucket == null)
        {
            if (FirstReport("unregistered", key, null)) Log($"refused to write \"{FullKey(key, subKey)}\": no bucket registers the value key \"{key}\".");
            return;
        }
        if (HasLoneSurrogate(key) || (subKey != null && HasLoneSurrogate(subKey)))
        {
            if (FirstReport("surrogate", key, subKey)) Log($"refused to write under a key with an unpaired surrogate (value key \"{key}\").");
            return;
        }
        if (string.IsNullOrEmpty(subKey))
        {
            bucket.m_data[key] = value;
        }
        else if (key.Length + subKey.Length <= STACK_KEY_LIMIT)
        {
            Span<char> full = stackalloc char[key.Length + subKey.Length];
            key.AsSpan().CopyTo(full);
            subKey.AsSpan().CopyTo(full[key.Length..]);
            // Replacing an existing entry reuses its key string.
            if (bucket.m_data.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup) && lookup.TryGetValue(full, out var existing, out _))
                bucket.m_data[existing] = value;
            else
                bucket.m_data[key + subKey] = value;
        }
        else
        {
            bucket.m_data[key + subKey] = value;
        }
        bucket.m_needsSaveToDisk = true;
    }

    // ---- Saving ----

    public void Save()
    {
        SaveToDisk();
        m_prefs.Flush();
    }

    public void DoOnApplicationPause(bool pause)
    {
        if (pause) Save();
    }

    public void DoOnApplicationQuit() => Save();

    /// <summary>Empties every bucket and deletes its record; the empty buckets are written at the next save.</summary>
    public void DeleteAll()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.m_data.Clear();
            var storageKey = bucket.GetBucketKey();
            if (m_prefs.HasKey(storageKey)) m_prefs.DeleteKey(storageKey);
            bucket.m_needsSaveToDisk = true;
        }
    }

    void SaveToDisk()
    {
        foreach (var bucket in m_buckets)
        {
            if (!bucket.m_needsSaveToDisk) continue;
            var storageKey = bucket.GetBucketKey();
            var record = m_codec.Encode(bucket.m_data);
            if (record == null)
            {
                // Kept changed: the values stay in memory and the old record on disk.
                if (FirstReport("unwritable", storageKey, null)) Log($"the bucket \"{storageKey}\" holds a value with no JSON form; its record is not written.");
                continue;
            }
            m_prefs.SetString(storageKey, record);
            bucket.m_needsSaveToDisk = false;
        }
    }

    // ---- Helpers ----

    BucketBase? Owner(string key) => key != null && m_keyBucketDict.TryGetValue(key, out var bucket) ? bucket : null;

    static string FullKey(string key, string? subKey) => string.IsNullOrEmpty(subKey) ? key : key + subKey;

    /// <summary>Finds the full key's value without building the key string; a stored null counts as absent.</summary>
    static bool TryGetStored(BucketBase bucket, string key, string? subKey, out object? value)
    {
        if (string.IsNullOrEmpty(subKey)) return bucket.m_data.TryGetValue(key, out value) && value != null;
        var length = key.Length + subKey.Length;
        if (length > STACK_KEY_LIMIT) return bucket.m_data.TryGetValue(key + subKey, out value) && value != null;
        Span<char> full = stackalloc char[length];
        key.AsSpan().CopyTo(full);
        subKey.AsSpan().CopyTo(full[key.Length..]);
        // A bucket that swapped in a map without the ordinal comparer is still read, by a built key.
        if (!bucket.m_data.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup)) return bucket.m_data.TryGetValue(key + subKey, out value) && value != null;
        return lookup.TryGetValue(full, out value) && value != null;
    }

    /// <summary>True when the float comes back as the same number through the record's number rule.</summary>
    internal static bool IsStorable(float value)
    {
        Span<char> text = stackalloc char[32];
        if (!RecordJsonWriter.TryFormatNumber(value, text, out var n)) return false;
        if (!RecordJsonReader.TryParseNumber(text[..n], out var back)) return false;
        return back switch
        {
            float f => f == value,
            int i => i == value,
            long l => l == value,
            _ => false,
        };
    }

    internal static bool HasLoneSurrogate(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
                continue;
            }
            return true;
        }
        return false;
    }

    void ReportWrongKind(string expected, string key, string? subKey, object? value)
    {
        if (FirstReport("kind", key, subKey)) Log($"\"{FullKey(key, subKey)}\" holds {Describe(value)}, not {expected}; read as the default.");
    }

    static string Describe(object? value) => value switch
    {
        string => "a string",
        int or long => "an integer",
        float or double => "a float",
        bool => "a bool",
        List<object?> => "a list",
        Dictionary<string, object?> => "an object",
        _ => "a " + (value?.GetType().Name ?? "null"),
    };

    /// <summary>True the first time a problem of this kind is met under this key; builds no string.</summary>
    bool FirstReport(string kind, string key, string? subKey) => m_reported.Add((kind, key, subKey ?? ""));

    void Log(string message) => m_log.WriteLine(LOG_PREFIX + OneLine(message));

    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
