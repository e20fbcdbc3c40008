using System.Collections;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.Utils;

namespace ZVHaptics.Haptics;

/// <summary>
/// Short vibration feedback for pressed controls and duel hits. Whether the machine can vibrate is decided once, at
/// start; the player's switch ("haptic_enabled") is read from the save data at every use, so a change counts at once.
/// </summary>
public class HapticsManager : BaseBehaviour
{
    public const string DONT_TRIGGER_TAG = "DontTriggerHaptic";

    internal HapticsBase? m_haptics;
    internal bool m_supported;

    // The player's switch, not the behaviour's own enabled flag (which stays reachable as base.Enabled).
    public new bool Enabled
    {
        get => Zorvane.GetBool(BucketHaptic.HAPTIC_ENABLED, true, null);
        set => Zorvane.SetBool(BucketHaptic.HAPTIC_ENABLED, value, null);
    }

    public bool Supported => m_supported;
    internal HapticsBase? Backend => m_haptics;

    /// <summary>Starts the desktop backend (rumble through the host's gamepad, if any).</summary>
    public void Initialise() => Initialise(new DesktopHaptics(static () => Runtime.CurrentOrNull?.Rumble));

    public void Initialise(HapticsBase backend)
    {
        m_haptics = backend;
        m_supported = m_haptics.IsSupported();
    }

    public void Trigger(HapticType type)
    {
        if (m_haptics != null && m_supported && Enabled) m_haptics.Trigger((int)type);
    }

    public void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime) =>
        StartSequence(PlayBurstSequence(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime));

    public IEnumerator PlayBurstSequence(int amount, float timeBetweenHaptics, HapticType type, bool useRealTime)
    {
        var random = new System.Random(unchecked((int)TimeUtils.GetEpochTimeMills()));
        for (var i = 0; i < amount; i++)
        {
            Trigger(type);
            var wait = timeBetweenHaptics * (float)random.NextDouble();
            if (useRealTime) yield return new WaitRealSeconds(wait);
            else yield return new WaitSeconds(wait);
        }
    }

    protected override void OnUpdate()
    {
        if (Input.PointerDown && Enabled) PulseFor(EventSystem.Current?.Selected);
    }

    /// <summary>The pulse for <paramref name="control"/> being pressed, by the pointer or from the keyboard or pad.</summary>
    public static void PulseFor(GameObject? control)
    {
        if (control == null || control.GetComponent<Button>() == null || control.Tag == DONT_TRIGGER_TAG) return;
        Umbrella.Instance.Haptics?.Trigger(HapticType.SELECTION);
    }
}
