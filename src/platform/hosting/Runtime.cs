namespace SlapDuel.Engine;

/// <summary>
/// The engine's world: clock, input, scenes, resources, the behaviours it runs and the frame pipeline.
/// Exactly one runtime is current at a time (the last one made); hosts own it and call <see cref="Frame"/>.
/// </summary>
public sealed partial class Runtime
{
    static Runtime? s_current;

    public static Runtime Current => s_current ?? throw new InvalidOperationException("No runtime: create a host first.");
    public static Runtime? CurrentOrNull => s_current;

    readonly List<Behaviour> m_behaviours = new();
    readonly List<Behaviour> m_pendingStart = new();
    readonly List<Behaviour> m_startBatch = new();
    readonly List<AnimatedBehaviour> m_animated = new();
    readonly List<EngineObject> m_pendingDestroy = new();
    readonly List<EngineObject> m_destroyBatch = new();
    Scene? m_buildTarget;
    float m_fixedAccumulator;

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public SceneManager Scenes { get; }
    public Resources Resources { get; }
    public SequenceRunner Sequences { get; }
    public IPreferenceStore Prefs { get; }
    public ITimeSource WallClock { get; }
    public SharedRandom Random { get; }
    public TextWriter Log { get; }

    /// <summary>Hooks for engine subsystems that draw or measure (renderers, UI layout) after the frame's logic.</summary>
    public event Action? FrameEnded;

    public Runtime(IPreferenceStore? prefs = null, ITimeSource? wallClock = null, int seed = 0, TextWriter? log = null)
    {
        StaticState.ResetAll();
        s_current = this;
        Prefs = prefs ?? new MemoryPreferenceStore();
        WallClock = wallClock ?? new SystemTimeSource();
        Random = new SharedRandom(seed);
        Log = log ?? Console.Error;
        Scenes = new SceneManager(this);
        Resources = new Resources(this);
        Sequences = new SequenceRunner(this);
    }

    public int BehaviourCount => m_behaviours.Count;

    /// <summary>
    /// One frame, always in this order:
    /// 1. clock and input (game time = clamped real time × time scale; pointer and key transitions latched);
    /// 2. start of every behaviour that is active and enabled and has not started;
    /// 3. physics steps at a fixed 0.02 s, as many as the accumulated game time needs (at most 8);
    /// 4. per-frame update of every active and enabled behaviour;
    /// 5. timed sequences whose wait is over resume;
    /// 6. animation: state machines advance, fire the events their clips pass and apply their curves;
    /// 7. after-animation update;
    /// 8. end of frame: requested scene loads and unloads in request order, then requested destructions.
    /// Drawing (step 9) belongs to the window host, after this returns.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        Clock.Advance(realDeltaSeconds);
        Input.Latch();

        RunStarts();

        m_fixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (m_fixedAccumulator >= Clock.FIXED_DELTA_TIME && steps < 8)
        {
            m_fixedAccumulator -= Clock.FIXED_DELTA_TIME;
            steps++;
            ForEachRunning(static b => b.RunFixedUpdate());
        }
        if (steps == 8) m_fixedAccumulator = 0;

        ForEachRunning(static b => b.RunUpdate());

        Sequences.Resume();

        var dt = Clock.DeltaTime;
        var udt = Clock.UnscaledDeltaTime;
        for (var i = 0; i < m_animated.Count; i++)
        {
            var a = m_animated[i];
            if (a.IsActiveAndEnabled) a.Animate(a.UnscaledTime ? udt : dt);
        }

        ForEachRunning(static b => b.RunLateUpdate());

        Scenes.ApplyRequests();
        ApplyDestructions();
        m_behaviours.RemoveAll(static b => b.m_destroyed);
        m_animated.RemoveAll(static b => b.m_destroyed);
        FrameEnded?.Invoke();
    }

    void RunStarts()
    {
        // Starting may create behaviours that want starting too: repeat until none is left.
        while (m_pendingStart.Count > 0)
        {
            m_startBatch.Clear();
            m_startBatch.AddRange(m_pendingStart);
            m_pendingStart.Clear();
            var progressed = false;
            foreach (var b in m_startBatch)
            {
                if (b.m_destroyed || b.m_started) { b.m_startQueued = false; continue; }
                if (!b.IsActiveAndEnabled) { m_pendingStart.Add(b); continue; }
                b.m_started = true;
                b.m_startQueued = false;
                progressed = true;
                b.RunStart();
            }
            if (!progressed) break;
        }
        m_startBatch.Clear();
    }

    void ForEachRunning(Action<Behaviour> hook)
    {
        // Behaviours created during this pass run from the next frame on.
        var count = m_behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = m_behaviours[i];
            if (b.m_started && b.IsActiveAndEnabled) hook(b);
        }
    }

    // --- broadcasts ---------------------------------------------------------------------------------------

    /// <summary>Tells every live behaviour the app was paused or resumed; game time freezes while paused.</summary>
    public void SendPause(bool paused)
    {
        Clock.Paused = paused;
        Broadcast(b => b.RunApplicationPause(paused));
    }

    public void SendQuit() => Broadcast(static b => b.RunApplicationQuit());
    public void SendLowMemory() => Broadcast(static b => b.RunLowMemory());

    void Broadcast(Action<Behaviour> hook)
    {
        var count = m_behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = m_behaviours[i];
            if (b.m_created && !b.m_destroyed) hook(b);
        }
    }

    // --- building and waking ------------------------------------------------------------------------------

    internal Scene? CurrentTargetScene => m_buildTarget ?? Scenes.ActiveScene;

    /// <summary>Runs <paramref name="build"/> with new objects going, dormant, into <paramref name="scene"/>.</summary>
    internal void BuildInto(Scene scene, Action build)
    {
        var previous = m_buildTarget;
        m_buildTarget = scene;
        try { build(); }
        finally { m_buildTarget = previous; }
    }

    internal void AdoptNewObject(GameObject go)
    {
        var scene = CurrentTargetScene ?? throw new InvalidOperationException("No active scene to put a new object in.");
        go.m_scene = scene;
        scene.AddRoot(go);
    }

    internal void WakeScene(Scene scene)
    {
        scene.m_awake = true;
        foreach (var root in scene.m_roots.ToArray()) WakeTree(root);
    }

    /// <summary>Creates (and enables) the behaviours of an object tree that is now active.</summary>
    internal void WakeTree(GameObject root)
    {
        if (!root.ActiveInHierarchy) return;
        ActivateSubtree(root);
    }

    void ActivateSubtree(GameObject go)
    {
        if (!go.m_activeSelf || go.m_destroyed) return;
        // Snapshot: a creation hook may add components or children.
        var comps = go.m_components.ToArray();
        foreach (var c in comps)
        {
            if (c is not Behaviour b || b.m_destroyed) continue;
            if (!go.ActiveInHierarchy) return;
            if (!b.m_created) Wake(b);
            else RefreshEnabledState(b);
        }
        foreach (var child in go.Transform.m_children.ToArray()) ActivateSubtree(child.GameObject);
    }

    internal void Register(Behaviour b)
    {
        // Behaviours join the run list when they are created, not when attached (templates never run).
    }

    internal void Wake(Behaviour b)
    {
        if (b.m_created || b.m_destroyed) return;
        b.m_created = true;
        m_behaviours.Add(b);
        if (b is AnimatedBehaviour a) m_animated.Add(a);
        b.RunCreate();
        if (!b.m_destroyed) RefreshEnabledState(b);
    }

    internal void RefreshEnabledState(Behaviour b)
    {
        if (!b.m_created || b.m_destroyed) return;
        var want = b.IsActiveAndEnabled;
        if (want && !b.m_enabledCalled)
        {
            b.m_enabledCalled = true;
            if (!b.m_started && !b.m_startQueued) { b.m_startQueued = true; m_pendingStart.Add(b); }
            b.RunEnabled();
        }
        else if (!want && b.m_enabledCalled)
        {
            b.m_enabledCalled = false;
            b.RunDisabled();
        }
    }

    internal void OnHierarchyActivityMaybeChanged(GameObject go, bool wasActive)
    {
        var now = go.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateSubtree(go);
        else DeactivateSubtree(go);
    }

    void DeactivateSubtree(GameObject go)
    {
        // Sequences end with deactivation, even if the object is activated again later.
        Sequences.StopAllOn(go);
        DisableSubtree(go);
    }

    void DisableSubtree(GameObject go)
    {
        foreach (var c in go.m_components.ToArray())
            if (c is Behaviour b) RefreshEnabledState(b);
        foreach (var child in go.Transform.m_children.ToArray())
            if (child.GameObject.m_activeSelf) DisableSubtree(child.GameObject);
    }

    // --- destruction ------------------------------------------------------------------------------------

    internal void QueueDestroy(EngineObject obj) => m_pendingDestroy.Add(obj);

    void ApplyDestructions()
    {
        while (m_pendingDestroy.Count > 0)
        {
            m_destroyBatch.Clear();
            m_destroyBatch.AddRange(m_pendingDestroy);
            m_pendingDestroy.Clear();
            foreach (var o in m_destroyBatch) DestroyNow(o);
        }
        m_destroyBatch.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.m_destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                DestroyObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    void DestroyObject(GameObject go)
    {
        Sequences.StopAllOn(go);
        var wasActive = go.ActiveInHierarchy;
        // Disable the whole tree first, then destroy it, so destruction hooks see a quiet world.
        go.m_destroyed = true;
        if (wasActive) DisableSubtree(go);
        DestroyTree(go);
        go.Transform.DetachFromParent();
    }

    void DestroyTree(GameObject go)
    {
        go.m_destroyed = true;
        foreach (var c in go.m_components.ToArray())
        {
            if (c.m_destroyed) continue;
            c.m_destroyed = true;
            if (c is Behaviour b)
            {
                if (b.m_enabledCalled) { b.m_enabledCalled = false; b.RunDisabled(); }
                if (b.m_created) b.RunDestroyed();
            }
            c.OnDetached();
        }
        foreach (var child in go.Transform.m_children.ToArray()) DestroyTree(child.GameObject);
    }

    void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Sequences.StopAll(b);
            if (b.m_enabledCalled) { b.m_enabledCalled = false; b.RunDisabled(); }
            c.m_destroyed = true;
            if (b.m_created) b.RunDestroyed();
        }
        c.m_destroyed = true;
        c.m_gameObject?.RemoveComponent(c);
        c.OnDetached();
    }

    // --- queries ------------------------------------------------------------------------------------------

    /// <summary>The first active, live component of type T across the loaded scenes and the persistent scene.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.m_roots)
                if (root.GetComponentInChildren<T>() is { } found && IsLiveActive(found)) return found;
        foreach (var root in Scenes.PersistentScene.m_roots)
            if (root.GetComponentInChildren<T>() is { } found && IsLiveActive(found)) return found;
        return null;
    }

    static bool IsLiveActive(object o) => o is not Component c || (c.IsAlive && c.GameObject.ActiveInHierarchy);

    /// <summary>Every live behaviour of type T that has been created, in creation order.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var b in m_behaviours)
            if (b is T t && !b.m_destroyed) results.Add(t);
    }
}
