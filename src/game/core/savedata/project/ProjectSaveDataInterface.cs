using ZVCore.Interface;
using ZVCore.SaveData;

/// <summary>Adds the game's buckets to the save-data store.</summary>
public class ProjectSaveDataInterface : SaveDataInterface
{
    public override void CreateProjectBuckets(List<BucketBase> buckets)
    {
        buckets.Add(new BucketGameplaySubmodule());
        buckets.Add(new BucketGameplay());
    }
}
