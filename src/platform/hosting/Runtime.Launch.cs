namespace SlapDuel.Platform;

public sealed partial class Runtime
{
    readonly Dictionary<Type, object> m_provided = new();

    /// <summary>
    /// Hands this world a value for the whole run, one per type: the launch's options, requests the app makes of the
    /// game. Content and game read them from their runtime instead of from statics.
    /// </summary>
    public void Provide<T>(T value) where T : class => m_provided[typeof(T)] = value;

    /// <summary>The value provided for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => m_provided.TryGetValue(typeof(T), out var value) ? (T)value : null;
}
