using ZVCore;
using ZVCore.SaveData;
using ZVHaptics.Haptics;

namespace SlapDuel.Game.Tests.Core;

/// <summary>
/// The core services a test world needs without the boot object: a save store over the world's preference store,
/// published through the facade, and the haptics manager on a recording output.
/// </summary>
sealed class TestCore
{
    public readonly SaveDataManager Store;
    public readonly HapticsManager Haptics;
    public readonly RecordingHaptics Pulses;

    public TestCore(Runtime runtime, TextWriter? log = null)
    {
        Store = new SaveDataManager(runtime.Prefs, log ?? TextWriter.Null, runtime.WallClock);
        Store.Initialise(new ProjectBuckets());
        Umbrella.Instance.SetCore(new Umbrella.CoreAccess(Store, null, null, null, null, null));

        Haptics = new GameObject("Haptics").AddComponent<HapticsManager>();
        Pulses = new RecordingHaptics();
        Haptics.Initialise(Pulses);
        Umbrella.Instance.SetHaptics(new Umbrella.HapticsAccess(Haptics));
    }

    sealed class ProjectBuckets : SaveDataManager.IDelegate
    {
        public void CreateProjectBuckets(List<BucketBase> buckets)
        {
            buckets.Add(new BucketGameplaySubmodule());
            buckets.Add(new BucketGameplay());
        }
    }
}
