namespace ZVAudio;

/// <summary>The core's named sounds: button feedback, typed text, a new best and the two music loops.</summary>
public class AudioSoundList
{
    public AudioClipReference Example = new();
    public AudioClipReference ButtonPositive = new();
    public AudioClipReference ButtonNegative = new();
    public AudioClipReference AutoButton = new();
    public AudioClipReference Talk = new();
    public AudioClipReference NewRecord = new();
    public AudioClipReference MusicMain = new();
    public AudioClipReference MusicMenu = new();
}
