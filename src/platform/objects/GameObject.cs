namespace SlapDuel.Platform;

/// <summary>
/// A named object in a scene: a transform, a list of components and an activation flag.
/// Objects made while the runtime builds a scene or a template start dormant and wake when their scene is loaded
/// or when they are copied into the world; objects made at any other time join the active scene at once.
/// </summary>
public sealed class GameObject : EngineObject
{
    string m_name;
    internal bool m_activeSelf = true;
    internal Scene? m_scene;
    internal readonly List<Component> m_components = new();
    internal readonly Runtime m_runtime;
    // Marked persistent while its scene was still being built: moves out when the scene wakes.
    internal bool m_persistOnWake;
    readonly Transform m_transform;

    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    public GameObject(string name) : this(name, new Transform())
    {
    }

    GameObject(string name, Transform transform)
    {
        m_name = name;
        m_transform = transform;
        m_runtime = Runtime.Current;
        Attach(transform);
        m_runtime.AdoptNewObject(this);
    }

    internal override Runtime OwnerRuntime => m_runtime;

    /// <summary>The world the object was made in: its components reach their clock, input and options through it.</summary>
    public Runtime Runtime => m_runtime;

    /// <summary>Makes an object whose transform is a <see cref="RectTransform"/>, for UI.</summary>
    public static GameObject CreateRect(string name, Transform? parent = null)
    {
        var go = new GameObject(name, new RectTransform());
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Makes an object and parents it (local values kept).</summary>
    public static GameObject Create(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    public override string Name { get => m_name; set => m_name = value; }
    public Transform Transform => m_transform;
    public RectTransform? RectTransform => m_transform as RectTransform;
    public Scene? Scene => m_scene;

    public bool ActiveSelf => m_activeSelf;

    /// <summary>
    /// Active itself and through every parent, and in a loaded scene (dormant templates are never active).
    /// False from the moment its destruction begins.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (m_destroyed || m_scene == null || !m_scene.m_awake) return false;
            for (var t = m_transform; t != null; t = t.m_parent)
            {
                var go = t.GameObject;
                if (!go.m_activeSelf || go.m_dying) return false;
            }
            return true;
        }
    }

    /// <summary>Persistent objects survive replace-mode scene loads and unloads.</summary>
    public bool IsPersistent => m_scene != null && m_scene.IsPersistentScene;

    public void SetActive(bool active)
    {
        if (m_activeSelf == active) return;
        var was = ActiveInHierarchy;
        m_activeSelf = active;
        m_runtime.Objects.OnHierarchyActivityMaybeChanged(this, was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (m_destroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {m_name}.");
        Attach(component);
        if (component is Behaviour b && ActiveInHierarchy) m_runtime.Objects.Wake(b);
        return component;
    }

    internal void Attach(Component c)
    {
        if (c.m_gameObject != null) throw new InvalidOperationException("Component already attached.");
        c.m_gameObject = this;
        m_components.Add(c);
        c.OnAttached();
    }

    internal void RemoveComponent(Component c) => m_components.Remove(c);

    public IReadOnlyList<Component> Components => m_components;

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].m_destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].m_destroyed) results.Add(t);
    }

    /// <summary>Depth-first search of this object and its descendants; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in m_transform.m_children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeSelf) return;
        GetComponents(results);
        foreach (var child in m_transform.m_children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = m_transform; t != null; t = t.m_parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void MoveToScene(Scene? scene)
    {
        if (m_scene == scene) return;
        m_scene = scene;
        foreach (var child in m_transform.m_children) child.GameObject.MoveToScene(scene);
    }

    /// <summary>
    /// Moves the object's root into the persistent scene so scene loads and unloads leave it alone. Called while its
    /// scene is still being built, the move happens when the scene wakes.
    /// </summary>
    public void MarkPersistent()
    {
        var root = m_transform.Root.GameObject;
        if (root.m_destroyed || root.IsPersistent || root.m_scene == null) return;
        if (!root.m_scene.m_awake)
        {
            root.m_persistOnWake = true;
            return;
        }
        var persistent = m_runtime.Scenes.PersistentScene;
        root.m_scene.RemoveRoot(root);
        root.MoveToScene(persistent);
        persistent.AddRoot(root);
    }
}
