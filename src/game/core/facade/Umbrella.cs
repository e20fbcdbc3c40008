using ZVHaptics.Haptics;

namespace ZVCore;

/// <summary>
/// Stands in for the one door to the core's services (saves, sound, vibration); the start-up code fills it.
/// An access object that was never set is null, and callers that find none do nothing.
/// </summary>
public sealed class Umbrella
{
    static Umbrella? s_instance;

    CoreAccess? m_coreAccess;
    AudioAccess? m_audioAccess;
    HapticsAccess? m_hapticsAccess;

    static Umbrella()
    {
        StaticState.RegisterReset(static () => s_instance = null);
    }

    public static Umbrella Instance => s_instance ??= new Umbrella();

    public CoreAccess? Core => m_coreAccess;
    public AudioAccess? Audio => m_audioAccess;
    public HapticsAccess? Haptics => m_hapticsAccess;

    internal void SetCore(CoreAccess access) => m_coreAccess ??= access;
    internal void SetAudio(AudioAccess access) => m_audioAccess = access;
    internal void SetHaptics(HapticsAccess access) => m_hapticsAccess ??= access;

    /// <summary>Stands in for save-data access: values sit in the preference store under key + sub-key.</summary>
    public sealed class CoreAccess
    {
        static string Key(string bucketKey, string? subKey) => subKey == null ? bucketKey : bucketKey + subKey;

        public int GetInt(string bucketKey, int defaultValue, string? subKey) => Prefs.GetInt(Key(bucketKey, subKey), defaultValue);

        public void SetInt(string bucketKey, int value, string? subKey) => Prefs.SetInt(Key(bucketKey, subKey), value);
    }

    /// <summary>Stands in for sound access until the audio manager exists.</summary>
    public sealed class AudioAccess
    {
    }

    /// <summary>Vibration access: forwards to the haptics manager.</summary>
    public sealed class HapticsAccess
    {
        readonly HapticsManager? m_hapticsManager;

        public HapticsAccess(HapticsManager hapticsManager) => m_hapticsManager = hapticsManager;

        public void Trigger(HapticType hapticType)
        {
            m_hapticsManager?.Trigger(hapticType);
        }

        public bool GetSupported() => m_hapticsManager?.Supported ?? false;
    }
}
