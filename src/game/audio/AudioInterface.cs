/*
 * Serves AudioManager as its delegate once Bootstrap passes it to Initialise: the mixer is read
 * once there, the snapshots again at each switch change, the sound list at each access.
 */
using ZVCore.Utils;

namespace ZVAudio.Interface;

/// <summary>The boot scene's link between the audio manager and the authored mixer, snapshots and sound list.</summary>
public class AudioInterface : BaseBehaviour, AudioManager.IDelegate
{
    /// <summary>
    /// Null leaves the manager without channels, so its Play falls back to PlayClipAtPoint.
    /// </summary>
    [Authored] public AudioMixer? m_audioMixer;
    [Authored] public AudioMixerSnapshot? m_allSnapshot;
    [Authored] public AudioMixerSnapshot? m_noneSnapshot;
    [Authored] public AudioMixerSnapshot? m_musicSnapshot;
    [Authored] public AudioMixerSnapshot? m_sfxSnapshot;
    [Authored] public AudioSoundList? m_audioSoundList;

    public AudioMixer? GetAudioMixer() => m_audioMixer;
    public AudioMixerSnapshot? GetAllSnapshot() => m_allSnapshot;
    public AudioMixerSnapshot? GetNoneSnapshot() => m_noneSnapshot;
    /// <summary>
    /// Chosen when music is on and effects are off; null skips the transition, leaving the previous
    /// mix.
    /// </summary>
    public AudioMixerSnapshot? GetMusicSnapshot() => m_musicSnapshot;
    public AudioMixerSnapshot? GetSFXSnapshot() => m_sfxSnapshot;
    public AudioSoundList? GetAudioSoundList() => m_audioSoundList;
}
