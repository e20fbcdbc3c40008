namespace SlapDuel.Platform;

public sealed partial class Runtime
{
    AudioSystem? m_audio;

    /// <summary>This world's software mixer: its mixers, sources and one-shots, rendered by the host.</summary>
    public AudioSystem Audio => m_audio ??= new AudioSystem();
}
