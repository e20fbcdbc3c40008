namespace SlapDuel.Platform;

/// <summary>Sprite swaps of a clip on the object at <see cref="Path"/> (its sprite renderer, else its image).</summary>
public sealed class SpriteCurve
{
    readonly SpriteKey[] m_keys;

    public string Path { get; }

    public SpriteCurve(string path, params SpriteKey[] keys)
    {
        Path = path;
        m_keys = (SpriteKey[])keys.Clone();
        // Stable sort: keys at the same time keep their order, the later one wins.
        var indexed = new (SpriteKey Key, int Index)[m_keys.Length];
        for (var i = 0; i < indexed.Length; i++) indexed[i] = (m_keys[i], i);
        Array.Sort(indexed, static (a, b) => a.Key.Time != b.Key.Time ? a.Key.Time.CompareTo(b.Key.Time) : a.Index.CompareTo(b.Index));
        for (var i = 0; i < indexed.Length; i++) m_keys[i] = indexed[i].Key;
    }

    public IReadOnlyList<SpriteKey> Keys => m_keys;

    /// <summary>The sprite of the last key at or before <paramref name="time"/>; the first key's before it.</summary>
    public Sprite? Evaluate(float time)
    {
        var keys = m_keys;
        if (keys.Length == 0) return null;
        int lo = 0, hi = keys.Length;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return keys[lo].Sprite;
    }
}
