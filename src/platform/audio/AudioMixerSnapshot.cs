namespace SlapDuel.Platform;

/// <summary>A named set of group volumes; <see cref="TransitionTo"/> moves the mixer to it.</summary>
public sealed class AudioMixerSnapshot
{
    internal float[] m_volumes;

    internal AudioMixerSnapshot(AudioMixer mixer, string name, int groupCount)
    {
        Mixer = mixer;
        Name = name;
        m_volumes = new float[groupCount];
        Array.Fill(m_volumes, 1f);
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }

    /// <summary>Sets a group's volume (linear, clamped to 0..1) in this snapshot; the mixer hears it at its next transition here.</summary>
    public AudioMixerSnapshot Set(AudioMixerGroup group, float volume)
    {
        if (group.Mixer != Mixer) throw new ArgumentException($"The group {group.Name} belongs to another mixer.", nameof(group));
        if (group.Index >= m_volumes.Length) Array.Resize(ref m_volumes, Mixer.GroupCount);
        m_volumes[group.Index] = Math.Clamp(volume, 0f, 1f);
        return this;
    }

    public float GetVolume(AudioMixerGroup group) => group.Index < m_volumes.Length ? m_volumes[group.Index] : 1f;

    /// <summary>Moves the mixer to this snapshot linearly over <paramref name="seconds"/> of audio; 0 or less at once.</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    public override string ToString() => Name;
}
