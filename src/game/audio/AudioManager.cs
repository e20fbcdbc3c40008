using ZVAudio.Interface;
using ZVCore.SaveData;

namespace ZVAudio;

/// <summary>
/// The player's music and sound-effect switches, kept in the "Audio" bucket. Channels and playback join it with the
/// mixer; until then the settings are all there is to it.
/// </summary>
public class AudioManager
{
    internal AudioInterface? m_interface;

    public void Initialise(AudioInterface? audioInterface) => m_interface = audioInterface;

    public bool MusicEnabled
    {
        get => Zorvane.GetBool(BucketAudio.MUSIC_ENABLED, true, null);
        set => SaveSettings(value, SFXEnabled);
    }

    public bool SFXEnabled
    {
        get => Zorvane.GetBool(BucketAudio.SFX_ENABLED, true, null);
        set => SaveSettings(MusicEnabled, value);
    }

    // Setting either switch writes both, so the bucket always holds the pair.
    static void SaveSettings(bool music, bool sfx)
    {
        Zorvane.SetBool(BucketAudio.MUSIC_ENABLED, music, null);
        Zorvane.SetBool(BucketAudio.SFX_ENABLED, sfx, null);
    }
}
