/// <summary>Vibration output of a desktop or a test: every pulse is only recorded, in order.</summary>
public sealed class RecordingHaptics : HapticsBase
{
    public readonly List<HapticType> Pulses = new();

    public override bool IsSupported() => true;

    public override void Trigger(int type) => Pulses.Add((HapticType)type);
}
