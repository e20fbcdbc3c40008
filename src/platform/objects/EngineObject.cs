namespace SlapDuel.Platform;

/// <summary>
/// Base of everything that lives in the engine's world: scene objects and their components.
/// An object stays a valid C# reference after destruction; <see cref="IsAlive"/> tells whether the engine still runs it.
/// </summary>
public abstract class EngineObject
{
    internal bool m_destroyed;
    internal bool m_destroyRequested;
    // Set while its destruction hooks run: still reachable, no longer active, never revived.
    internal bool m_dying;

    /// <summary>The world the object was made in; calls on an object always go to its own world.</summary>
    internal abstract Runtime? OwnerRuntime { get; }

    /// <summary>False once the object has been destroyed (at once, or at the end of the frame it was requested in).</summary>
    public bool IsAlive => !m_destroyed;

    public abstract string Name { get; set; }

    /// <summary>Requests destruction at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.m_destroyed || obj.m_dying || obj.m_destroyRequested) return;
        obj.m_destroyRequested = true;
        (obj.OwnerRuntime ?? Runtime.Current).Objects.QueueDestroy(obj);
    }

    /// <summary>Destroys at once: the hooks run before this call returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.m_destroyed) return;
        (obj.OwnerRuntime ?? Runtime.Current).Objects.DestroyNow(obj);
    }

    /// <summary>Copies an object tree (a template or a live object) into the world; see <see cref="Copier"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => Copier.Instantiate(original, parent, worldPositionStays);

    /// <summary>Copies the object the component is on and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        Copier.Instantiate(original.GameObject, parent, worldPositionStays, out var map);
        return (T)map[original];
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the engine still runs the object.</summary>
    public static bool Alive(this EngineObject? obj) => obj != null && !obj.m_destroyed;
}
