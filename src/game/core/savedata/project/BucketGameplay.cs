using ZVCore.SaveData;

/// <summary>The game's own bucket: the player's gameplay settings.</summary>
public class BucketGameplay : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAY";
    public const string SAMPLE_LEY = "sample_ley";
    /// <summary>No camera shake, jolt or screen flash; the hit still reads through head and face.</summary>
    public const string REDUCED_MOTION = "REDUCED_MOTION";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keys)
    {
        AddKey(keys, SAMPLE_LEY);
        AddKey(keys, REDUCED_MOTION);
    }
}
