using ZVAudio;
using ZVAudio.Interface;
using ZVCore;
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Audio;

/// <summary>
/// A boot scene whose audio interface carries a small authored mixer (master, music, effects and two project
/// groups) with the four snapshots, on the headless host, recording what it renders.
/// </summary>
sealed class AudioWorld
{
    public const int SR = AudioSystem.SAMPLE_RATE;
    public readonly HeadlessHost Host;
    public readonly IPreferenceStore Prefs;
    public readonly AudioRecording Recording;
    public AudioInterface Interface = null!;
    public Bootstrap Boot = null!;

    public AudioWorld(IPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(Prefs);
        Recording = Host.RecordAudio();
        Host.Runtime.Scenes.Register("Boot", () =>
        {
            var go = new GameObject("Boot");
            Boot = go.AddComponent<Bootstrap>();
            Boot.m_coreUIInterface = go.AddComponent<CoreUIInterface>();
            Boot.m_saveDataInterface = go.AddComponent<ProjectSaveDataInterface>();
            Interface = go.AddComponent<AudioInterface>();
            var mixer = Host.Runtime.Audio.CreateMixer("Test");
            var master = mixer.AddGroup("Master");
            var music = mixer.AddGroup("Music", master);
            var sfx = mixer.AddGroup("SFX", master);
            mixer.AddGroup("Example", sfx);
            mixer.AddGroup("Example2", sfx);
            Interface.m_audioMixer = mixer;
            Interface.m_allSnapshot = mixer.AddSnapshot("All");
            Interface.m_musicSnapshot = mixer.AddSnapshot("Music").Set(sfx, 0f);
            Interface.m_sfxSnapshot = mixer.AddSnapshot("SFX").Set(music, 0f);
            Interface.m_noneSnapshot = mixer.AddSnapshot("None").Set(master, 0f);
            Interface.m_audioSoundList = new AudioSoundList { AutoButton = new AudioClipReference(Dc(0.25f, 0.05f)) };
            Boot.m_audioInterface = Interface;
        });
        Host.LoadScene("Boot");
        Host.Step();
    }

    public AudioManager Manager => Boot.m_audioManager!;
    public AudioMixer Mixer => Interface.m_audioMixer!;

    /// <summary>A constant-level clip, easy to recognise in the recording.</summary>
    public static AudioClip Dc(float level, float seconds) => new("dc" + level, Enumerable.Repeat(level, (int)(seconds * SR)).ToArray());

    public static AudioClipReference Ref(float level, float seconds, float volume = 1f) => new(Dc(level, seconds), volume);

    /// <summary>Level heard at the end of the last frame.</summary>
    public float LastLevel => Recording.Count == 0 ? 0f : Recording[Recording.Count - 1];
}
