namespace SlapDuel.Platform;

/// <summary>Mono sound data in floats (−1..1). Clips at another rate than the mixer's are resampled as they play.</summary>
public sealed class AudioClip
{
    readonly float[] m_samples;

    public AudioClip(string name, float[] samples, int frequency = AudioSystem.SAMPLE_RATE)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        Name = name;
        m_samples = samples;
        Frequency = frequency;
    }

    public string Name { get; }
    public int Frequency { get; }
    public int SampleCount => m_samples.Length;
    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)m_samples.Length / Frequency;
    public ReadOnlySpan<float> Samples => m_samples;

    internal float[] Data => m_samples;

    public override string ToString() => Name;
}
