namespace ZVAudio;

/// <summary>The game's own channels, after the core's master, music and effects.</summary>
public static class ProjectAudioChannels
{
    public const int CHANNEL_EXAMPLE = 3;
    public const int CHANNEL_EXAMPLE2 = 4;
}
