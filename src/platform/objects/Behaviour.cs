using System.Collections;

namespace SlapDuel.Platform;

/// <summary>
/// A component the engine calls at fixed moments. Order of one frame: see <see cref="Runtime.Frame"/>.
/// <list type="bullet">
/// <item><see cref="OnCreate"/>: once, synchronously, when the object is first active in the world (created active or activated).</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: whenever the behaviour becomes active and enabled, or stops being so.</item>
/// <item><see cref="OnStart"/>: once, before the behaviour's first <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnFixedUpdate"/>: every physics step (fixed 0.02 s of game time; <see cref="Time.DeltaTime"/> is the step).</item>
/// <item><see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>: every frame, before and after animation.</item>
/// <item><see cref="OnDestroyed"/>: once, when destroyed, if it was created. Destroying an object first disables every
/// behaviour of its tree, then calls every destruction hook (parents first); during them the tree is inactive but its
/// components are still found and alive.</item>
/// <item><see cref="OnApplicationPause"/>, <see cref="OnApplicationQuit"/>, <see cref="OnLowMemory"/>: broadcasts to every live created behaviour.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    [Authored] internal bool m_enabled = true;
    internal bool m_created;
    internal bool m_started;
    internal bool m_enabledCalled;
    internal bool m_startQueued;

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            m_gameObject?.m_runtime.Objects.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_enabled && !m_destroyed && !m_dying && m_gameObject != null && m_gameObject.ActiveInHierarchy;

    protected virtual void OnCreate() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnLowMemory() { }


    // The runtime calls the hooks through these, so game assemblies override plain protected members.
    internal void RunCreate() => OnCreate();
    internal void RunEnabled() => OnEnabled();
    internal void RunDisabled() => OnDisabled();
    internal void RunStart() => OnStart();
    internal void RunUpdate() => OnUpdate();
    internal void RunFixedUpdate() => OnFixedUpdate();
    internal void RunLateUpdate() => OnLateUpdate();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunApplicationQuit() => OnApplicationQuit();
    internal void RunLowMemory() => OnLowMemory();

    /// <summary>Starts a timed sequence on this behaviour; its first step runs before this call returns.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    /// <summary>Stops a sequence started on any behaviour; a null or finished handle is ignored.</summary>
    public void StopSequence(Sequence? sequence) => World.Sequences.Stop(sequence);

    public void StopAllSequences() => World.Sequences.StopAll(this);

    Runtime World => OwnerRuntime ?? Runtime.Current;
}
