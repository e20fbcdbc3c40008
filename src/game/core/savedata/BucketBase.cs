namespace ZVCore.SaveData;

/// <summary>
/// A group of values persisted together as one record in the preference store, under <see cref="GetBucketKey"/>.
/// Values sit in <see cref="m_data"/> under their full keys (value key + sub-key).
/// </summary>
public abstract class BucketBase
{
    public const string KEY_VERSION = "version";
    public const string KEY_DATA = "data";
    public const string KEY_COMPRESSED = "compressed";

    protected internal Dictionary<string, object?> m_data = new(StringComparer.Ordinal);
    protected internal bool m_needsSaveToDisk;

    /// <summary>Adds the value keys this bucket owns, each pointing at this bucket.</summary>
    public virtual void AddKeys(Dictionary<string, BucketBase> keys) { }

    public virtual void RemoveAnyOldKeys() { }

    public virtual void TransferAnyKeysToAnotherBucket() { }

    /// <summary>The storage key of this bucket's record.</summary>
    public abstract string GetBucketKey();

    /// <summary>Runs once after the bucket's record has been loaded.</summary>
    public virtual void ProcessDataFromDisk() { }

    protected void AddKey(Dictionary<string, BucketBase> keys, string valueKey) => keys[valueKey] = this;

    /// <summary>Replaces the values with loaded ones, keeping the ordinal comparer the span lookups need.</summary>
    internal void SetLoadedData(Dictionary<string, object?> data)
    {
        m_data = ReferenceEquals(data.Comparer, StringComparer.Ordinal) ? data : new Dictionary<string, object?>(data, StringComparer.Ordinal);
        m_needsSaveToDisk = false;
    }
}
