namespace SlapDuel.Platform;

/// <summary>
/// The engine's world: clock, input, scenes, resources, the behaviours it runs and the frame pipeline.
/// One runtime is current per thread (the last one made on it); hosts own it and call <see cref="Frame"/>. Two
/// runtimes on two threads never see each other: registries live on the runtime, not in statics. Making a new
/// runtime retires the thread's previous one without running any hook: its objects go dormant, its frames refuse to
/// run, and every static registered with <see cref="StaticState"/> is reset, so each world starts clean.
/// </summary>
public sealed partial class Runtime
{
    [ThreadStatic] static Runtime? s_current;

    public static Runtime Current => s_current ?? throw new InvalidOperationException("No runtime: create a host first.");
    public static Runtime? CurrentOrNull => s_current;

    readonly List<Behaviour> m_behaviours = new();
    readonly List<Behaviour> m_pendingStart = new();
    readonly List<Behaviour> m_startBatch = new();
    readonly List<AnimatedBehaviour> m_animated = new();
    readonly List<EngineObject> m_pendingDestroy = new();
    readonly List<EngineObject> m_destroyBatch = new();
    Scene? m_buildTarget;
    double m_fixedAccumulator;
    bool m_retired;

    // A guard against a runaway time scale; at normal scales a clamped frame needs at most 17 steps.
    const int MAX_FIXED_STEPS_PER_FRAME = 1000;
    // Frame times rarely sum to exact multiples of the step; absorb the rounding so no step slips a frame.
    const double FIXED_STEP_TOLERANCE = 1e-7;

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

    /// <summary>Raised once per physics step, after every behaviour's fixed update: the physics world steps here.</summary>
    public event Action? FixedStepped;

    /// <summary>Makes animation binding problems throw (tests turn it on); otherwise they are only listed.</summary>
    public bool ThrowOnBindingErrors { get; set; }

    /// <summary>True once the quit notice has been sent.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>False once a newer runtime has replaced this one, or its host was disposed.</summary>
    public bool IsCurrent => s_current == this && !m_retired;

    public Runtime(IPreferenceStore? prefs = null, ITimeSource? wallClock = null, int seed = 0, TextWriter? log = null)
    {
        s_current?.Retire();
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
    /// 2. start of every behaviour that is active and enabled and has not started (creation is not deferred:
    ///    it runs when an object is created active or first activated);
    /// 3. physics steps at a fixed 0.02 s, as many as the accumulated game time needs; in each, every behaviour's
    ///    fixed update, then <see cref="FixedStepped"/>;
    /// 4. per-frame update of every active and enabled behaviour;
    /// 5. timed sequences whose wait is over resume;
    /// 6. animation: state machines advance, fire the events their clips pass and apply their curves;
    /// 7. after-animation update;
    /// 8. end of frame: requested scene loads and unloads in request order, then requested destructions;
    ///    then <see cref="FrameEnded"/>.
    /// Drawing (step 9) belongs to the window host, after this returns.
    /// Behaviours created during a frame start in the next one (those created by a start run in this one).
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        if (!IsCurrent) throw new InvalidOperationException("This runtime was replaced by a newer one; step the current host.");
        Clock.Advance(realDeltaSeconds);
        Input.Latch();

        RunStarts();

        m_fixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (m_fixedAccumulator >= Clock.FIXED_DELTA_TIME - FIXED_STEP_TOLERANCE)
        {
            if (++steps > MAX_FIXED_STEPS_PER_FRAME) { m_fixedAccumulator = 0; break; }
            m_fixedAccumulator -= Clock.FIXED_DELTA_TIME;
            Clock.InFixedStep = true;
            try
            {
                ForEachRunning(static b => b.RunFixedUpdate());
                FixedStepped?.Invoke();
            }
            finally { Clock.InFixedStep = false; }
        }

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

    /// <summary>
    /// Tells every live created behaviour the app was paused or resumed; game time freezes while paused.
    /// A notice that repeats the current state is dropped (focus events come in bursts).
    /// </summary>
    public void SendPause(bool paused)
    {
        if (Clock.Paused == paused) return;
        Clock.Paused = paused;
        Broadcast(paused ? static b => b.RunApplicationPause(true) : static b => b.RunApplicationPause(false));
    }

    /// <summary>Tells every live created behaviour the app is quitting; sent once.</summary>
    public void SendQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Broadcast(static b => b.RunApplicationQuit());
    }

    public void SendLowMemory() => Broadcast(static b => b.RunLowMemory());

    void Broadcast(Action<Behaviour> hook)
    {
        // Behaviours created by a notice do not receive that notice.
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
        foreach (var root in scene.m_roots.ToArray())
        {
            if (root.m_persistOnWake)
            {
                root.m_persistOnWake = false;
                root.MarkPersistent();
            }
            WakeTree(root);
        }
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

    // Behaviours join the run list when they are created, not when attached (templates never run).
    internal void Wake(Behaviour b)
    {
        if (b.m_created || b.m_destroyed || b.m_dying) return;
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
        if (obj.m_destroyed || obj.m_dying) return;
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

    /// <summary>
    /// The tree goes inactive, then every enabled behaviour in it is disabled, then every created one gets its
    /// destruction hook (parents before children, components in order); only then is it marked destroyed. While the
    /// hooks run the tree is still reachable (components found, references alive) but nothing in it runs again.
    /// </summary>
    void DestroyObject(GameObject go)
    {
        Sequences.StopAllOn(go);
        go.m_dying = true;
        DisableTree(go);
        RunDestroyHooks(go);
        MarkDestroyed(go);
        go.Transform.DetachFromParent();
    }

    void DisableTree(GameObject go)
    {
        foreach (var c in go.m_components.ToArray())
            if (c is Behaviour b) RefreshEnabledState(b);
        foreach (var child in go.Transform.m_children.ToArray())
            if (!child.GameObject.m_destroyed) DisableTree(child.GameObject);
    }

    void RunDestroyHooks(GameObject go)
    {
        foreach (var c in go.m_components.ToArray())
        {
            if (c.m_destroyed || c.m_dying) continue;
            c.m_dying = true;
            if (c is Behaviour { m_created: true } b) b.RunDestroyed();
        }
        foreach (var child in go.Transform.m_children.ToArray())
            if (!child.GameObject.m_destroyed) RunDestroyHooks(child.GameObject);
    }

    static void MarkDestroyed(GameObject go)
    {
        go.m_destroyed = true;
        foreach (var c in go.m_components.ToArray())
        {
            if (c.m_destroyed) continue;
            c.m_destroyed = true;
            c.OnDetached();
        }
        foreach (var child in go.Transform.m_children.ToArray())
            if (!child.GameObject.m_destroyed) MarkDestroyed(child.GameObject);
    }

    void DestroyComponent(Component c)
    {
        c.m_dying = true;
        if (c is Behaviour b)
        {
            Sequences.StopAll(b);
            RefreshEnabledState(b);
            if (b.m_created) b.RunDestroyed();
        }
        c.m_destroyed = true;
        c.m_gameObject?.RemoveComponent(c);
        c.OnDetached();
    }

    // --- retirement ---------------------------------------------------------------------------------------

    /// <summary>Puts the whole world to sleep without hooks: its objects stop being active and its frames stop.</summary>
    internal void Retire()
    {
        if (m_retired) return;
        m_retired = true;
        Scenes.PutAllToSleep();
        m_pendingStart.Clear();
        m_pendingDestroy.Clear();
        Sequences.StopEverything();
        if (s_current == this) s_current = null;
    }

    // --- queries ------------------------------------------------------------------------------------------

    /// <summary>The first active, live component of type T across the loaded scenes and the persistent scene.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var scene in Scenes.m_loaded)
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
