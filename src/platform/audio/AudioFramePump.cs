namespace SlapDuel.Platform;

/// <summary>
/// Renders the audio a frame's real time covers, carrying the fraction of a sample over to the next frame so a
/// second of frames renders exactly a second of sound. Hosts without a device use it to keep playback moving.
/// </summary>
public sealed class AudioFramePump
{
    public const int MAX_FRAME_SAMPLES = AudioSystem.SAMPLE_RATE / 3;

    readonly float[] m_buffer = new float[MAX_FRAME_SAMPLES];
    double m_carry;

    /// <summary>Where rendered samples also go, when a test listens.</summary>
    public AudioRecording? Recording { get; set; }

    /// <summary>Renders <paramref name="realSeconds"/> of sound (at most a third of a second) and returns the samples.</summary>
    public ReadOnlySpan<float> Pump(AudioSystem audio, float realSeconds)
    {
        var exact = Math.Max(0.0, realSeconds) * AudioSystem.SAMPLE_RATE + m_carry;
        var count = (int)Math.Min(Math.Floor(exact), MAX_FRAME_SAMPLES);
        m_carry = Math.Min(exact - count, 1.0);
        var span = m_buffer.AsSpan(0, count);
        audio.Render(span);
        Recording?.Append(span);
        return span;
    }
}
