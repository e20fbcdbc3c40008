using ZVCore.SaveData;

namespace ZVCore.Interface;

/// <summary>The boot scene's hook through which the game adds its own buckets to the save-data store.</summary>
public abstract class SaveDataInterface : Behaviour, SaveDataManager.IDelegate
{
    public abstract void CreateProjectBuckets(List<BucketBase> buckets);
}
