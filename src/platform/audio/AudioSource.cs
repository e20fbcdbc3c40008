namespace SlapDuel.Platform;

/// <summary>
/// Plays one clip at a time (the main clip: pitch, volume, loop, delayed start) plus any number of overlapping
/// one-shots, all routed to <see cref="OutputAudioMixerGroup"/> (straight to the output when none). It only sounds
/// while the world renders audio: positions move with rendered samples, not with the frame.
/// </summary>
public sealed class AudioSource : Component
{
    internal double m_position;
    internal long m_delay;
    internal bool m_playing;
    internal bool m_paused;
    // Started from the top since the last render, without a delay: the mixer may call it in early.
    internal bool m_fresh;
    internal float m_lastGain = -1f;
    AudioClip? m_clip;
    AudioSystem? m_system;
    float m_volume = 1f;
    float m_pitch = 1f;

    public AudioClip? Clip
    {
        get => m_clip;
        // A new clip stops the old one, as a tape change would.
        set { if (value != m_clip) { m_clip = value; StopMain(); } }
    }

    /// <summary>Playback speed by resampling: 2 is an octave up and twice as fast. Kept within 1/100..10.</summary>
    public float Pitch
    {
        get => m_pitch;
        set => m_pitch = float.IsFinite(value) ? Math.Clamp(value, AudioSystem.MIN_PITCH, AudioSystem.MAX_PITCH) : 1f;
    }

    /// <summary>Linear gain, 0..1.</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Loop { get; set; }
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True from a play (its delay included) until the clip ends or is stopped; false while paused.</summary>
    public bool IsPlaying => m_playing && !m_paused;
    public bool IsPaused => m_paused;

    /// <summary>Position of the main clip in seconds.</summary>
    public float Time => m_clip == null ? 0f : (float)(m_position / m_clip.Frequency);

    public void Play() => Play(0UL);

    /// <summary>Starts the clip from the top after <paramref name="delay"/> samples at 44,100 per second.</summary>
    public void Play(ulong delay)
    {
        m_paused = false;
        if (m_clip == null) { StopMain(); return; }
        m_position = 0;
        m_delay = (long)Math.Min(delay, (ulong)long.MaxValue);
        m_playing = true;
        m_lastGain = -1f;
        m_fresh = m_delay == 0;
    }

    public void PlayDelayed(float seconds) => Play((ulong)Math.Max(0, Math.Round(seconds * AudioSystem.SAMPLE_RATE)));

    /// <summary>Plays <paramref name="clip"/> once over whatever plays here, at this source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.SampleCount == 0) return;
        System?.StartOneShot(this, clip, volumeScale);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        m_paused = false;
        m_system?.StopOneShots(this);
    }

    /// <summary>Holds the main clip and the one-shots where they are; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => m_paused = true;

    public void UnPause() => m_paused = false;

    void StopMain()
    {
        m_playing = false;
        m_fresh = false;
        m_position = 0;
        m_delay = 0;
    }

    AudioSystem? System => m_system ??= OwnerRuntime?.Audio;

    internal override void OnAttached()
    {
        m_system = OwnerRuntime?.Audio;
        m_system?.Register(this);
    }

    internal override void OnDetached()
    {
        m_system?.Unregister(this);
        m_system = null;
        StopMain();
    }
}
