namespace SlapDuel.Platform;

/// <summary>
/// A named float on a component type that clips may animate (an image's fill amount, a light's intensity).
/// Build it once per property and share it: two curves with the same component type and name drive one value.
/// </summary>
public sealed class FloatPropertyHook
{
    public string Name { get; }
    public Type ComponentType { get; }
    internal Action<Component, float> Setter { get; }
    /// <summary>Reads the value for cross-fades from a pose that does not animate it; without one, the last written value is used.</summary>
    internal Func<Component, float>? Getter { get; }

    FloatPropertyHook(string name, Type componentType, Action<Component, float> setter, Func<Component, float>? getter)
    {
        Name = name;
        ComponentType = componentType;
        Setter = setter;
        Getter = getter;
    }

    public static FloatPropertyHook Create<T>(string name, Action<T, float> setter, Func<T, float>? getter = null) where T : Component
        => new(name, typeof(T), (c, v) => setter((T)c, v), getter == null ? null : c => getter((T)c));
}
