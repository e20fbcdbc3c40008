using System.Collections;
using ZVCore.Utils;

namespace ZVAudio;

/// <summary>
/// One mixer group's player: a source routed to the group, the base volume the channel returns to, the callback of
/// the latest play, and pause and unpause with a volume fade.
/// </summary>
public class AudioChannel : BaseBehaviour
{
    const float APPROXIMATELY = 1e-5f;

    internal float m_baseVolume = 1f;
    internal AudioSource? m_audioSource;
    internal Action? m_callback;
    internal AudioMixerGroup? m_audioMixerGroup;
    internal bool m_channelPaused;
    internal Sequence? m_pauseFn;

    public void Init(AudioMixerGroup? mixerGroup)
    {
        m_audioMixerGroup = mixerGroup;
        m_audioSource = GameObject.AddComponent<AudioSource>();
        m_audioSource.OutputAudioMixerGroup = mixerGroup;
    }

    /// <summary>Plays the clip unless one is playing and <paramref name="force"/> is false; see the clip-end rule below.</summary>
    public void Play(AudioClipReference? clipRef, ulong delay, bool force, bool looping, Action? callback, float pitch)
    {
        var source = m_audioSource;
        if (source == null || clipRef?.audioClip is not { } clip) return;
        if (source.IsPlaying && !force) return;
        source.Clip = clip;
        source.Pitch = pitch;
        m_callback = callback;
        source.Volume = m_baseVolume * clipRef.volume;
        source.Loop = looping;
        // The end is timed by the clip's length alone and never cancelled: a later play only swaps the callback, so
        // an earlier clip's end calls the latest play's callback.
        StartSequence(ClipEnd(clip.Length));
        source.Play(delay);
    }

    IEnumerator ClipEnd(float seconds)
    {
        yield return new WaitSeconds(seconds);
        m_callback?.Invoke();
    }

    public void PlayOneShot(AudioClipReference? clipRef, float volume, float pitch)
    {
        if (m_audioSource == null || clipRef?.audioClip is not { } clip) return;
        m_audioSource.PlayOneShot(clip, clipRef.volume * volume);
        m_audioSource.Pitch = pitch;
    }

    public void Stop() => m_audioSource?.Stop();

    public void SetLooping(bool looping)
    {
        if (m_audioSource != null) m_audioSource.Loop = looping;
    }

    public void SetVolume(float volume) => m_baseVolume = volume;
    public float GetVolume() => m_baseVolume;
    public bool GetChannelPaused() => m_channelPaused;
    public AudioSource? GetAudioSource() => m_audioSource;
    public AudioMixerGroup? GetAudioMixerGroup() => m_audioMixerGroup;

    public void Pause(float time)
    {
        m_channelPaused = true;
        if (MathF.Abs(time) < APPROXIMATELY) { m_audioSource?.Pause(); return; }
        Fade(0f, time);
    }

    public void Unpause(float time)
    {
        m_channelPaused = false;
        if (MathF.Abs(time) < APPROXIMATELY) { m_audioSource?.UnPause(); return; }
        Fade(m_baseVolume, time);
    }

    void Fade(float target, float time)
    {
        if (m_pauseFn != null) StopSequence(m_pauseFn);
        m_pauseFn = StartSequence(FadeTo(target, time));
    }

    // Real time, not game time: pausing freezes game time, and the fade is what pausing sounds like.
    IEnumerator FadeTo(float target, float time)
    {
        var source = m_audioSource;
        if (source == null) yield break;
        var start = source.Volume;
        // A channel paused at once (no fade) holds its volume, so a paused source wakes for any fade up as well.
        if (target > 0f && (start <= 0f || source.IsPaused)) source.UnPause();
        var rate = MathF.Abs(target - start) / time;
        while (true)
        {
            var step = rate * Time.UnscaledDeltaTime;
            var v = source.Volume;
            var next = target > v ? v + step : v - step;
            var reached = MathF.Abs(next - target) < APPROXIMATELY || (target >= v ? next >= target : next <= target);
            if (reached)
            {
                source.Volume = target;
                if (target <= 0f) source.Pause();
                m_pauseFn = null;
                yield break;
            }
            source.Volume = next;
            yield return null;
        }
    }
}
