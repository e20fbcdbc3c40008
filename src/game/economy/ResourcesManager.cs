using ZVCore.Events;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// Named 64-bit counters besides money, each kept in the preference store under "Resource_" + its id. A resource
/// must be registered before use; an unknown id is the caller's error and throws.
/// </summary>
public class ResourcesManager : MonoSingleton<ResourcesManager>
{
    public const string PREFS_RESOURCE = "Resource_";

    public delegate void StringLongDelegate(string name, long longInteger);

    static StringLongDelegate? s_resourceValueChanged;

    static ResourcesManager()
    {
        StaticState.RegisterReset(static () => s_resourceValueChanged = null);
    }

    public static event StringLongDelegate ResourceValueChanged
    {
        add => EventList.Add(ref s_resourceValueChanged, value);
        remove => EventList.Remove(ref s_resourceValueChanged, value);
    }

    readonly Dictionary<string, long> m_resourcesValues = new(StringComparer.Ordinal);

    protected override void Init()
    {
    }

    /// <summary>Loads the stored value (0 when absent or unreadable); registering an id twice throws.</summary>
    public void RegisterResource(string resourceId)
    {
        var value = PrefsExtension.GetLong(PREFS_RESOURCE + resourceId, 0);
        m_resourcesValues.Add(resourceId, value);
        SendResourceValueChanged(resourceId, value);
    }

    public long GetResource(string resourceId) => m_resourcesValues[resourceId];

    /// <summary>For a display that may come up before its resource is registered: false, and no error, then.</summary>
    public bool TryGetResource(string resourceId, out long value) => m_resourcesValues.TryGetValue(resourceId, out value);

    public void Add(string resourceId, long value) => Store(resourceId, m_resourcesValues[resourceId] + value);

    /// <summary>Sets the value outright; on an id never registered it stores and keeps it, as a registration would.</summary>
    public void OverrideValue(string resourceId, long newValue) => Store(resourceId, newValue);

    public bool Purchase(string resourceId, long cost)
    {
        var amount = m_resourcesValues[resourceId];
        if (amount < cost) return false;
        Store(resourceId, amount - cost);
        return true;
    }

    public bool CanAfford(string resourceId, long cost) => m_resourcesValues[resourceId] >= cost;

    public static void SendResourceValueChanged(string resource, long newValue) => s_resourceValueChanged?.Invoke(resource, newValue);

    void Store(string resourceId, long value)
    {
        PrefsExtension.SetLong(PREFS_RESOURCE + resourceId, value);
        m_resourcesValues[resourceId] = value;
        SendResourceValueChanged(resourceId, value);
    }
}
