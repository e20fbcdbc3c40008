namespace SlapDuel.Platform;

/// <summary>A loaded scene: a named set of root objects. Dormant scenes (being built, or holding templates) never run.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> m_roots = new();
    internal bool m_awake;

    public string Name { get; }
    public bool IsPersistentScene { get; }
    /// <summary>True from the end of the frame the load was applied in until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => m_roots;

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistentScene = persistent;
    }

    internal void AddRoot(GameObject go)
    {
        if (!m_roots.Contains(go)) m_roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);

    public override string ToString() => Name;
}
