namespace SlapDuel.Platform;

/// <summary>A pending unload; <see cref="IsDone"/> turns true at the end of the frame it is applied in.</summary>
public sealed class SceneOperation
{
    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    /// <summary>Called once when the operation completes.</summary>
    public event Action<SceneOperation>? Completed;
    internal SceneOperation(string name) => SceneName = name;
    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Scenes registered by name (built by code) and the loaded set. Loads and unloads are applied at the end of the
/// frame they were requested in, in request order; a loaded scene's objects are created then.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime m_runtime;
    readonly Dictionary<string, Action> m_registry = new(StringComparer.Ordinal);
    internal readonly List<Scene> m_loaded = new();
    readonly List<(string name, bool load, bool replace, SceneOperation op)> m_requests = new();
    readonly List<(string name, bool load, bool replace, SceneOperation op)> m_applying = new();

    internal SceneManager(Runtime runtime)
    {
        m_runtime = runtime;
        PersistentScene = new Scene("Persistent", persistent: true) { m_awake = true, IsLoaded = true };
        TemplateScene = new Scene("Templates");
    }

    /// <summary>Holds objects marked persistent; not part of <see cref="LoadedScenes"/>.</summary>
    public Scene PersistentScene { get; }
    /// <summary>Dormant holder of template trees.</summary>
    internal Scene TemplateScene { get; }
    public Scene? ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => m_loaded;

    /// <summary>Registers a scene builder: it creates the scene's objects with <c>new GameObject</c>.</summary>
    public void Register(string name, Action build) => m_registry[name] = build;

    public bool HasScene(string name) => m_registry.ContainsKey(name);

    public Scene? GetLoaded(string name)
    {
        foreach (var s in m_loaded)
            if (s.Name == name) return s;
        return null;
    }

    public bool IsLoaded(string name) => GetLoaded(name) != null;

    /// <summary>Queues an additive load; the scene's objects exist after this frame's end. Unknown names are ignored.</summary>
    public SceneOperation LoadAdditive(string name) => Queue(name, load: true, replace: false);

    /// <summary>Queues a load that first unloads every loaded scene (persistent objects stay) and makes the new one active.</summary>
    public SceneOperation Load(string name) => Queue(name, load: true, replace: true);

    /// <summary>Queues an unload: the scene's objects are destroyed at this frame's end.</summary>
    public SceneOperation Unload(string name) => Queue(name, load: false, replace: false);

    SceneOperation Queue(string name, bool load, bool replace)
    {
        var op = new SceneOperation(name);
        m_requests.Add((name, load, replace, op));
        return op;
    }

    /// <summary>Loads a scene immediately; for the host's start-up of the main scene.</summary>
    public Scene LoadNow(string name, bool makeActive = true)
    {
        if (!m_registry.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var scene = new Scene(name);
        m_loaded.Add(scene);
        if (makeActive || ActiveScene == null) ActiveScene = scene;
        m_runtime.BuildInto(scene, build);
        scene.IsLoaded = true;
        m_runtime.Objects.WakeScene(scene);
        return scene;
    }

    internal bool HasPendingRequests => m_requests.Count > 0;

    /// <summary>Retires the world's scenes: nothing in them is active any more, and no hook runs.</summary>
    internal void PutAllToSleep()
    {
        m_requests.Clear();
        foreach (var s in m_loaded) s.m_awake = false;
        PersistentScene.m_awake = false;
    }

    internal void ApplyRequests()
    {
        if (m_requests.Count == 0) return;
        m_applying.Clear();
        m_applying.AddRange(m_requests);
        m_requests.Clear();
        foreach (var (name, load, replace, op) in m_applying)
        {
            if (load)
            {
                if (!m_registry.ContainsKey(name)) { op.Complete(); continue; }
                if (replace)
                    while (m_loaded.Count > 0) UnloadNow(m_loaded[^1]);
                LoadNow(name, makeActive: replace);
            }
            else if (GetLoaded(name) is { } scene)
            {
                UnloadNow(scene);
            }
            op.Complete();
        }
        m_applying.Clear();
    }

    void UnloadNow(Scene scene)
    {
        // Destruction hooks may make objects, which join this scene while it is active: they go with it.
        var guard = 0;
        while (scene.m_roots.Count > 0)
        {
            var root = scene.m_roots[^1];
            if (root.m_destroyed || root.m_dying) scene.m_roots.RemoveAt(scene.m_roots.Count - 1);
            else m_runtime.Objects.DestroyNow(root);
            if (++guard > 1_000_000) throw new InvalidOperationException($"Unloading {scene.Name} never ends: destruction hooks keep making objects.");
        }
        scene.IsLoaded = false;
        scene.m_awake = false;
        m_loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = m_loaded.Count > 0 ? m_loaded[0] : null;
    }
}
