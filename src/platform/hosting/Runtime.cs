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

    Scene? m_buildTarget;
    double m_fixedAccumulator;
    bool m_retired;

    // A guard against a runaway time scale; at normal scales a clamped frame needs at most 17 steps.
    const int MAX_FIXED_STEPS_PER_FRAME = 1000;
    // Frame times rarely sum to exact multiples of the step; absorb the rounding so no step slips a frame.
    const double FIXED_STEP_TOLERANCE = 1e-7;

    public Clock Clock { get; } = new();
    /// <summary>Creation, activation, start and destruction of this world's objects.</summary>
    internal ObjectLifecycle Objects { get; }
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
        Objects = new ObjectLifecycle(this);
        Log = log ?? Console.Error;
        Scenes = new SceneManager(this);
        Resources = new Resources(this);
        Sequences = new SequenceRunner(this);
    }

    public int BehaviourCount => Objects.BehaviourCount;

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

        var objects = Objects;
        objects.RunStarts();

        m_fixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (m_fixedAccumulator >= Clock.FIXED_DELTA_TIME - FIXED_STEP_TOLERANCE)
        {
            if (++steps > MAX_FIXED_STEPS_PER_FRAME) { m_fixedAccumulator = 0; break; }
            m_fixedAccumulator -= Clock.FIXED_DELTA_TIME;
            Clock.InFixedStep = true;
            try
            {
                objects.ForEachRunning(static b => b.RunFixedUpdate());
                FixedStepped?.Invoke();
            }
            finally { Clock.InFixedStep = false; }
        }

        objects.ForEachRunning(static b => b.RunUpdate());

        Sequences.Resume();

        objects.Animate(Clock.DeltaTime, Clock.UnscaledDeltaTime);

        objects.ForEachRunning(static b => b.RunLateUpdate());

        Scenes.ApplyRequests();
        objects.EndFrame();
        FrameEnded?.Invoke();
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
        Objects.Broadcast(paused ? static b => b.RunApplicationPause(true) : static b => b.RunApplicationPause(false));
    }

    /// <summary>Tells every live created behaviour the app is quitting; sent once.</summary>
    public void SendQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Objects.Broadcast(static b => b.RunApplicationQuit());
    }

    public void SendLowMemory() => Objects.Broadcast(static b => b.RunLowMemory());

    // --- building ----------------------------------------------------------------------------------------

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

    // --- retirement ---------------------------------------------------------------------------------------

    /// <summary>Puts the whole world to sleep without hooks: its objects stop being active and its frames stop.</summary>
    internal void Retire()
    {
        if (m_retired) return;
        m_retired = true;
        Scenes.PutAllToSleep();
        Objects.ClearQueues();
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
    public void FindAll<T>(List<T> results) where T : class => Objects.FindAll(results);
}
