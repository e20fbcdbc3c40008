using System.Collections;
using System.Numerics;
using ZVCore.SaveData;
using ZVCore.Utils;

namespace ZVAudio;

/// <summary>
/// Sound by channel: one <see cref="AudioChannel"/> per mixer group, in the mixer's group order (master, music,
/// effects, then the game's own). Music on/off and effects on/off are two stored switches applied by choosing one of
/// four mixer snapshots; they never stop playback themselves, and fire-and-forget clips ignore them.
/// </summary>
public class AudioManager
{
    public const int CHANNEL_ONESHOT = -1;
    public const int CHANNEL_MASTER = 0;
    public const int CHANNEL_MUSIC = 1;
    public const int CHANNEL_SFX = 2;

    /// <summary>What the boot scene authors: the mixer, the four snapshots and the sound list.</summary>
    public interface IDelegate
    {
        AudioMixer? GetAudioMixer();
        AudioMixerSnapshot? GetAllSnapshot();
        AudioMixerSnapshot? GetNoneSnapshot();
        AudioMixerSnapshot? GetMusicSnapshot();
        AudioMixerSnapshot? GetSFXSnapshot();
        AudioSoundList? GetAudioSoundList();
    }

    internal IDelegate? m_delegate;
    internal readonly List<AudioChannel> m_channels = new();
    internal bool m_sfxEnabled = true;
    internal bool m_musicEnabled = true;

    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        if (del == null) return;
        if (del.GetAudioMixer() is { } mixer)
        {
            var groups = mixer.FindMatchingGroups(string.Empty);
            for (var i = 0; i < groups.Length; i++)
            {
                var go = new GameObject(string.Format("{0} Channel ({1})", groups[i].Name, i));
                var channel = go.AddComponent<AudioChannel>();
                go.MarkPersistent();
                channel.Init(groups[i]);
                m_channels.Add(channel);
            }
        }
        m_musicEnabled = Zorvane.GetBool(BucketAudio.MUSIC_ENABLED, true, null);
        m_sfxEnabled = Zorvane.GetBool(BucketAudio.SFX_ENABLED, true, null);
        UpdateChannels();
    }

    public bool MusicEnabled
    {
        get => m_musicEnabled;
        set { m_musicEnabled = value; UpdateChannels(); SaveSettings(); }
    }

    public bool SFXEnabled
    {
        get => m_sfxEnabled;
        set { m_sfxEnabled = value; UpdateChannels(); SaveSettings(); }
    }

    public void SetMusicEnable(bool enabled) => MusicEnabled = enabled;

    public AudioSoundList? AudioSoundList => m_delegate?.GetAudioSoundList();

    /// <summary>The channels, in channel-index order.</summary>
    public IReadOnlyList<AudioChannel> Channels => m_channels;

    public void Play(AudioClipReference? clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch)
    {
        if (!HasChannel(channel))
        {
            PlayClipAtPoint(clipRef, Vector3.Zero);
            return;
        }
        m_channels[channel].Play(clipRef, delay, force, looping, callback, pitch);
    }

    public void PlayOneShot(AudioClipReference? clip, int channel, float volume, float pitch)
    {
        if (!HasChannel(channel))
        {
            PlayClipAtPoint(clip, Vector3.Zero);
            return;
        }
        m_channels[channel].PlayOneShot(clip, volume, pitch);
    }

    public void Stop(int channel)
    {
        if (HasChannel(channel)) m_channels[channel].Stop();
    }

    /// <summary>Plays the clip once at the origin outside the mixer, at volume 1 whatever the reference says.</summary>
    public void PlayClipAtPoint(AudioClipReference? clip, Vector3 position)
    {
        _ = position;
        if (clip?.audioClip is { } c) Runtime.Current.Audio.PlayClipAtPoint(c, Vector3.Zero, 1f);
    }

    public void SetLooping(int channel, bool looping)
    {
        if (HasChannel(channel)) m_channels[channel].SetLooping(looping);
    }

    public AudioChannel? GetChannel(int channel) => HasChannel(channel) ? m_channels[channel] : null;

    public AudioSource? GetAudioSourceForChannel(int channel) => GetChannel(channel)?.GetAudioSource();

    public void SetChannelVolumeInTime(int channel, float volume, float time)
    {
        var source = GetAudioSourceForChannel(channel);
        if (source == null) return;
        if (time <= 0f)
        {
            source.Volume = volume;
            return;
        }
        SequenceHost.Instance?.Run(VolumeInTime(source, volume, time));
    }

    // Real time, as the channel fades: volume changes are for pauses and menus, where game time may stand still.
    static IEnumerator VolumeInTime(AudioSource source, float target, float time)
    {
        var start = source.Volume;
        var timer = 0f;
        while (timer < time)
        {
            timer += Time.UnscaledDeltaTime;
            source.Volume = start + (target - start) * Math.Min(1f, timer / time);
            yield return null;
        }
        source.Volume = target;
    }

    public void PauseChannel(int channel, float time) => GetChannel(channel)?.Pause(time);

    public void UnpauseChannel(int channel, float time) => GetChannel(channel)?.Unpause(time);

    bool HasChannel(int channel) => channel >= 0 && channel < m_channels.Count;

    void UpdateChannels()
    {
        var d = m_delegate;
        if (d == null) return;
        var snapshot = (m_musicEnabled, m_sfxEnabled) switch
        {
            (true, true) => d.GetAllSnapshot(),
            (true, false) => d.GetMusicSnapshot(),
            (false, true) => d.GetSFXSnapshot(),
            _ => d.GetNoneSnapshot(),
        };
        snapshot?.TransitionTo(0f);
    }

    void SaveSettings()
    {
        Zorvane.SetBool(BucketAudio.MUSIC_ENABLED, m_musicEnabled, null);
        Zorvane.SetBool(BucketAudio.SFX_ENABLED, m_sfxEnabled, null);
    }
}
