using ZVCore.Utils;

namespace ZVAudio.Interface;

/// <summary>The boot scene's link between the audio manager and the authored mixer and sound list.</summary>
public class AudioInterface : BaseBehaviour
{
}
