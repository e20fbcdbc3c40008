namespace SlapDuel.Platform;

/// <summary>
/// Groups in a fixed order (the first made is the root, the master; others hang under a parent) and named snapshots
/// of their volumes. A transition between snapshots advances with the audio rendered, so it is heard the same with or
/// without a device.
/// </summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> m_groups = new();
    readonly List<AudioMixerSnapshot> m_snapshots = new();
    float[] m_from = Array.Empty<float>();
    AudioMixerSnapshot? m_target;
    long m_transitionSamples;
    long m_transitionDone;

    internal AudioMixer(string name) => Name = name;

    public string Name { get; }
    public int GroupCount => m_groups.Count;
    public IReadOnlyList<AudioMixerGroup> Groups => m_groups;
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => m_snapshots;
    /// <summary>The snapshot last transitioned to, or none.</summary>
    public AudioMixerSnapshot? CurrentSnapshot => m_target;
    public bool InTransition => m_target != null && m_transitionDone < m_transitionSamples;

    /// <summary>Adds a group under <paramref name="parent"/> (the first group when none is given; the first group is the root).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.Mixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, m_groups.Count, parent ?? (m_groups.Count > 0 ? m_groups[0] : null));
        m_groups.Add(group);
        return group;
    }

    public AudioMixerSnapshot AddSnapshot(string name)
    {
        var snapshot = new AudioMixerSnapshot(this, name, m_groups.Count);
        m_snapshots.Add(snapshot);
        return snapshot;
    }

    /// <summary>
    /// Groups whose path (names from the root, joined by '/') contains <paramref name="subPath"/>, in group order; an
    /// empty path finds them all.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (var g in m_groups)
            if (string.IsNullOrEmpty(subPath) || PathOf(g).Contains(subPath, StringComparison.OrdinalIgnoreCase)) found.Add(g);
        return found.ToArray();
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (var s in m_snapshots)
            if (s.Name == name) return s;
        return null;
    }

    static string PathOf(AudioMixerGroup g) => g.Parent == null ? g.Name : PathOf(g.Parent) + "/" + g.Name;

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        if (snapshot.Mixer != this) throw new ArgumentException("The snapshot belongs to another mixer.", nameof(snapshot));
        m_target = snapshot;
        m_transitionSamples = Math.Max(0L, (long)Math.Round(seconds * AudioSystem.SAMPLE_RATE));
        m_transitionDone = 0;
        if (m_from.Length != m_groups.Count) m_from = new float[m_groups.Count];
        for (var i = 0; i < m_groups.Count; i++) m_from[i] = m_groups[i].m_volume;
        if (m_transitionSamples == 0) Apply(1f);
    }

    /// <summary>Moves a running transition on by <paramref name="samples"/> of rendered audio.</summary>
    internal void Advance(int samples)
    {
        if (!InTransition) return;
        m_transitionDone = Math.Min(m_transitionSamples, m_transitionDone + samples);
        Apply((float)((double)m_transitionDone / m_transitionSamples));
    }

    void Apply(float t)
    {
        var target = m_target!;
        for (var i = 0; i < m_groups.Count; i++)
        {
            var from = i < m_from.Length ? m_from[i] : 1f;
            m_groups[i].m_volume = from + (target.GetVolume(m_groups[i]) - from) * t;
        }
    }

    public override string ToString() => Name;
}
