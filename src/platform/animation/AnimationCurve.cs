namespace SlapDuel.Platform;

/// <summary>
/// A float over time from sorted keys. Before the first key the curve holds the first value, after the last the last.
/// Immutable once built, so one curve can be shared by every animator that plays its clip.
/// </summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] m_keys;
    // Tangents (value per second) at each key, used by Smooth segments.
    readonly float[] m_tangents;

    public AnimationCurve(params Keyframe[] keys)
    {
        // Stable sort: keys that share a time keep their authored order (the later one wins from that time on).
        var indexed = new (Keyframe Key, int Index)[keys.Length];
        for (var i = 0; i < indexed.Length; i++) indexed[i] = (keys[i], i);
        Array.Sort(indexed, static (a, b) => a.Key.Time != b.Key.Time ? a.Key.Time.CompareTo(b.Key.Time) : a.Index.CompareTo(b.Index));
        m_keys = new Keyframe[keys.Length];
        for (var i = 0; i < indexed.Length; i++) m_keys[i] = indexed[i].Key;
        m_tangents = new float[m_keys.Length];
        for (var i = 1; i < m_keys.Length - 1; i++)
        {
            var span = m_keys[i + 1].Time - m_keys[i - 1].Time;
            m_tangents[i] = span > 0f ? (m_keys[i + 1].Value - m_keys[i - 1].Value) / span : 0f;
        }
    }

    public IReadOnlyList<Keyframe> Keys => m_keys;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float Duration => m_keys.Length == 0 ? 0f : m_keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = m_keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        // Last key at or before the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var u = (time - a.Time) / span;
        switch (a.Easing)
        {
            case KeyEasing.Constant:
                return a.Value;
            case KeyEasing.EaseIn:
                u *= u;
                break;
            case KeyEasing.EaseOut:
                u = 1f - (1f - u) * (1f - u);
                break;
            case KeyEasing.EaseInOut:
                u = u * u * (3f - 2f * u);
                break;
            case KeyEasing.Smooth:
                return Hermite(a.Value, m_tangents[lo] * span, b.Value, m_tangents[lo + 1] * span, u);
        }
        return a.Value + (b.Value - a.Value) * u;
    }

    static float Hermite(float p0, float m0, float p1, float m1, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * p0 + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * p1 + (u3 - u2) * m1;
    }
}
