namespace SlapDuel.Platform;

/// <summary>What a host rendered, kept whole so a test can listen to it: peaks, loudness over a stretch, the samples.</summary>
public sealed class AudioRecording
{
    readonly List<float> m_samples = new();

    public int Count => m_samples.Count;
    public float Seconds => (float)m_samples.Count / AudioSystem.SAMPLE_RATE;
    public float this[int index] => m_samples[index];

    public void Append(ReadOnlySpan<float> samples)
    {
        foreach (var s in samples) m_samples.Add(s);
    }

    public void Clear() => m_samples.Clear();

    public float[] ToArray() => m_samples.ToArray();

    /// <summary>Largest absolute sample in [from, from + count).</summary>
    public float Peak(int from = 0, int count = int.MaxValue)
    {
        var end = (int)Math.Min((long)from + count, m_samples.Count);
        var peak = 0f;
        for (var i = Math.Max(0, from); i < end; i++) peak = Math.Max(peak, Math.Abs(m_samples[i]));
        return peak;
    }

    /// <summary>Root-mean-square level of [from, from + count); 0 for an empty stretch.</summary>
    public float Rms(int from = 0, int count = int.MaxValue)
    {
        var end = (int)Math.Min((long)from + count, m_samples.Count);
        var start = Math.Max(0, from);
        if (end <= start) return 0f;
        double sum = 0;
        for (var i = start; i < end; i++) sum += (double)m_samples[i] * m_samples[i];
        return (float)Math.Sqrt(sum / (end - start));
    }

    /// <summary>Index of the first sample louder than <paramref name="threshold"/>, or −1.</summary>
    public int FirstAbove(float threshold, int from = 0)
    {
        for (var i = Math.Max(0, from); i < m_samples.Count; i++)
            if (Math.Abs(m_samples[i]) > threshold) return i;
        return -1;
    }
}
