namespace SlapDuel.Platform;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed to it are scaled by its volume and by every parent's.
/// Volumes are set by the mixer's snapshots.
/// </summary>
public sealed class AudioMixerGroup
{
    internal float m_volume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, int index, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Index = index;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    /// <summary>Position in the mixer's group order.</summary>
    public int Index { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own volume (linear, 0..1) at the mixer's current point of a transition.</summary>
    public float Volume => m_volume;

    /// <summary>The volume a source routed here gets from the mixer: this group's times its parents'.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = m_volume;
            for (var p = Parent; p != null; p = p.Parent) v *= p.m_volume;
            return v;
        }
    }

    public override string ToString() => Name;
}
