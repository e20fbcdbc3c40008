using System.Diagnostics.CodeAnalysis;

namespace SlapDuel.Platform;

/// <summary>A part of a scene object. Plain components have no hooks; see <see cref="Behaviour"/>.</summary>
// Copies construct components and set their authored fields, and bindings call their methods by name, all through
// reflection: a trimmed build keeps every component's constructors, fields and methods.
[DynamicallyAccessedMembers(COPIED_MEMBERS)]
public abstract class Component : EngineObject
{
    internal const DynamicallyAccessedMemberTypes COPIED_MEMBERS = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.NonPublicConstructors | DynamicallyAccessedMemberTypes.AllFields | DynamicallyAccessedMemberTypes.AllMethods;

    internal GameObject? m_gameObject;

    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException("Component is not attached.");
    internal override Runtime? OwnerRuntime => m_gameObject?.m_runtime;
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => m_gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called by the engine right after the component was attached, before any hook. Engine components use it.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the component is removed from the world (the object or the component was destroyed).</summary>
    internal virtual void OnDetached()
    {
    }
}
