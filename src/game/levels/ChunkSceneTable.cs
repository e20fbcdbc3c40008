using System.Numerics;

namespace ZVGameplay;

/// <summary>
/// Registers chunk scenes with the scene manager by table: content hands over the builders it has, keyed by scene
/// name, and learns which names of the table it could not provide.
/// </summary>
public static class ChunkSceneTable
{
    /// <summary>
    /// Registers a scene for every name of <see cref="Chunks.SimpleLevels"/>. Names without a builder of their own
    /// get <paramref name="fallback"/> when it is given and stay unregistered otherwise. Returns those names, in table order.
    /// </summary>
    public static List<string> RegisterSimpleLevels(SceneManager scenes, IReadOnlyDictionary<string, Action> builders, Action? fallback = null)
        => Register(scenes, Chunks.SimpleLevels, builders, fallback);

    /// <summary>Registers a scene for every distinct name of <paramref name="names"/>; returns the names that had no builder.</summary>
    public static List<string> Register(SceneManager scenes, IReadOnlyList<string> names, IReadOnlyDictionary<string, Action> builders, Action? fallback = null)
    {
        var missing = new List<string>();
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name) || missing.Contains(name)) continue;
            if (builders.TryGetValue(name, out var build)) scenes.Register(name, build);
            else
            {
                missing.Add(name);
                if (fallback != null) scenes.Register(name, fallback);
            }
        }
        return missing;
    }

    /// <summary>The names of <paramref name="names"/> that no registered scene answers to, in order.</summary>
    public static List<string> MissingScenes(SceneManager scenes, IReadOnlyList<string> names)
    {
        var missing = new List<string>();
        foreach (var name in names)
            if (!string.IsNullOrEmpty(name) && !scenes.HasScene(name) && !missing.Contains(name)) missing.Add(name);
        return missing;
    }

    /// <summary>
    /// Creates a chunk scene's root inside a scene builder: an object carrying <see cref="Chunk"/> with its end point.
    /// The rest of the chunk's content goes under the returned object.
    /// </summary>
    public static GameObject CreateChunkRoot(string name, Vector3 endPoint)
    {
        var root = new GameObject(name);
        root.AddComponent<Chunk>().m_endPoint = endPoint;
        return root;
    }
}
