/*
 * Claims the vendor identifier's key for its own saved record, apart from the player's settings
 * and statistics.
 */
namespace ZVCore.SaveData;

/// <summary>The device's identity.</summary>
public class BucketDevice : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_DEVICE";
    public const string VENDOR_ID = "vendor_id";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keys) => AddKey(keys, VENDOR_ID);
}
