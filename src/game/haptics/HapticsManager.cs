namespace ZVHaptics.Haptics;

/// <summary>Stands in for the vibration manager: plays pulses on the recording output while haptics are on.</summary>
public class HapticsManager
{
    internal HapticsBase? m_haptics;
    internal bool m_supported;

    /// <summary>Stands in for the player's saved vibration setting.</summary>
    public bool Enabled { get; set; } = true;
    public bool Supported => m_supported;
    internal HapticsBase? Backend => m_haptics;

    public void Initialise()
    {
        m_haptics = new RecordingHaptics();
        m_supported = m_haptics.IsSupported();
    }

    public void Trigger(HapticType type)
    {
        if (m_haptics != null && m_supported && Enabled) m_haptics.Trigger((int)type);
    }
}
