using ZVAudio;
using ZVAudio.Interface;

namespace SlapDuel.Content.Audio;

/// <summary>
/// The game's mixer as an editor would author it: groups in channel order (master, music, effects, then the
/// opponent's voice and the stings), the four snapshots the settings choose between, and the sound list.
/// </summary>
internal static class GameAudio
{
    public const string MIXER_NAME = "GameMixer";
    // Group levels a designer tunes; music sits under the effects on top of the clips' own mastering.
    const float MUSIC_LEVEL = 0.7f;
    const float SFX_LEVEL = 1f;
    const float VOICE_LEVEL = 0.9f;
    const float STINGS_LEVEL = 0.9f;

    /// <summary>Channel of the opponent's laughs and taunts.</summary>
    public const int CHANNEL_VOICE = ProjectAudioChannels.CHANNEL_EXAMPLE;
    /// <summary>Channel of the combo sting and the level jingles.</summary>
    public const int CHANNEL_STINGS = ProjectAudioChannels.CHANNEL_EXAMPLE2;

    public static void Author(AudioInterface audio, Runtime runtime)
    {
        var mixer = runtime.Audio.CreateMixer(MIXER_NAME);
        var master = mixer.AddGroup("Master");
        var music = mixer.AddGroup("Music", master);
        var sfx = mixer.AddGroup("SFX", master);
        var voice = mixer.AddGroup("Voice", sfx);
        var stings = mixer.AddGroup("Stings", sfx);

        AudioMixerSnapshot Snapshot(string name, bool musicOn, bool effectsOn) => mixer.AddSnapshot(name)
            .Set(master, 1f)
            .Set(music, musicOn ? MUSIC_LEVEL : 0f)
            .Set(sfx, effectsOn ? SFX_LEVEL : 0f)
            .Set(voice, VOICE_LEVEL)
            .Set(stings, STINGS_LEVEL);

        audio.m_audioMixer = mixer;
        audio.m_allSnapshot = Snapshot("All", true, true);
        audio.m_musicSnapshot = Snapshot("Music", true, false);
        audio.m_sfxSnapshot = Snapshot("SFX", false, true);
        audio.m_noneSnapshot = Snapshot("None", false, false);
        audio.m_audioSoundList = GameSounds.BuildSoundList();
    }
}
