namespace SlapDuel.Platform;

/// <summary>
/// The application's resources by path: template object trees ("Prefabs/Screens/GameScreen") and data assets.
/// Builders are registered by content at start-up and run once, on first load. Unknown paths load as null.
/// </summary>
public sealed class Resources
{
    readonly Runtime m_runtime;
    readonly Dictionary<string, Func<object>> m_builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> m_loaded = new(StringComparer.Ordinal);

    internal Resources(Runtime runtime) => m_runtime = runtime;

    /// <summary>Registers a template: <paramref name="build"/> makes a dormant object tree and returns its root.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) => Register(path, build);

    /// <summary>Registers a data asset (a clip, a sprite, a table).</summary>
    public void RegisterAsset<T>(string path, Func<T> build) where T : class => Register(path, build);

    void Register(string path, Func<object> build)
    {
        // A new builder replaces what an earlier one made.
        m_builders[path] = build;
        m_loaded.Remove(path);
    }

    public bool Has(string path) => m_builders.ContainsKey(path);

    public GameObject? LoadTemplate(string path) => Load<GameObject>(path);

    public T? Load<T>(string path) where T : class
    {
        if (m_loaded.TryGetValue(path, out var cached)) return cached as T;
        if (!m_builders.TryGetValue(path, out var build)) return null;
        object result = null!;
        m_runtime.BuildInto(m_runtime.Scenes.TemplateScene, () => result = build());
        m_loaded[path] = result;
        return result as T;
    }
}
