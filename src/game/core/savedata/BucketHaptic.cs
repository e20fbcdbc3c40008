/*
 * Claims the vibration switch's key for its own record; Umbrella.HapticsAccess reads and writes
 * the switch under that key.
 */
namespace ZVCore.SaveData;

/// <summary>The vibration switch.</summary>
public class BucketHaptic : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_HAPTIC_MANAGER";
    public const string HAPTIC_ENABLED = "haptic_enabled";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keys) => AddKey(keys, HAPTIC_ENABLED);
}
