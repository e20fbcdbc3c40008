namespace ZVAudio;

/// <summary>A clip and the volume it is meant to play at; the clip may be missing, which plays nothing.</summary>
[Serializable]
public class AudioClipReference
{
    public AudioClip? audioClip;
    public float volume = 1f;

    public AudioClipReference()
    {
    }

    public AudioClipReference(AudioClip? clip, float volume = 1f)
    {
        audioClip = clip;
        this.volume = volume;
    }
}
