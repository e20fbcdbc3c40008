using ZVCore.SaveData;

/// <summary>The game's own bucket; it registers one key that nothing writes yet.</summary>
public class BucketGameplay : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAY";
    public const string SAMPLE_LEY = "sample_ley";

    public override string GetBucketKey() => BUCKET_KEY;

    public override void AddKeys(Dictionary<string, BucketBase> keys) => AddKey(keys, SAMPLE_LEY);
}
