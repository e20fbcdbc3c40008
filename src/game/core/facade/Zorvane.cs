using ZVCore;

/// <summary>Stands in for the game's one-line shortcuts into the core's services.</summary>
public static class Zorvane
{
    public static int GetInt(string bucketKey, int defaultValue, string? subKey) => Umbrella.Instance.Core?.GetInt(bucketKey, defaultValue, subKey) ?? defaultValue;

    public static void SetInt(string bucketKey, int value, string? subKey) => Umbrella.Instance.Core?.SetInt(bucketKey, value, subKey);

    public static void TriggerHaptics(HapticType type) => Umbrella.Instance.Haptics?.Trigger(type);
}
