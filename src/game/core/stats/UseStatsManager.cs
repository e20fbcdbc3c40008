using ZVCore.SaveData;
using ZVCore.Utils;

namespace ZVCore.Stats;

/// <summary>Counts boots and sessions and adds up the time played, in the use-statistics bucket.</summary>
public class UseStatsManager
{
    /// <summary>The core's version text; a change starts the per-version counters again.</summary>
    public const string CORE_VERSION = "0.0.1.0";

    internal int m_gamesPlayedThisBoot;
    internal long m_sessionStartTime;

    public UseStatsManager() => m_sessionStartTime = TimeUtils.GetEpochTimeMills();

    public int GamesPlayedThisBoot => m_gamesPlayedThisBoot;
    public long SessionStartTime => m_sessionStartTime;

    /// <summary>Run once per boot, straight on the store (the facade is not published yet).</summary>
    public void BootBookkeeping(SaveDataManager store)
    {
        if (store.GetLong(BucketUseStats.STATS_INSTALL_TIME, null, 0) == 0)
            store.SetLong(BucketUseStats.STATS_INSTALL_TIME, null, TimeUtils.GetEpochTimeMills());
        store.SetInt(BucketUseStats.STATS_BOOT_COUNT, null, store.GetInt(BucketUseStats.STATS_BOOT_COUNT, null, 0) + 1);
        store.SetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, null, store.GetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, null, 0) + 1);
        if (store.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, "") != CORE_VERSION)
        {
            // The first boot of a new version leaves its boot count at 0: the reset comes after the increment.
            store.SetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION, null, 0);
            store.SetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, null, 0);
            store.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, CORE_VERSION);
        }
        if (string.IsNullOrEmpty(store.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, "")))
            store.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, CORE_VERSION);
    }

    /// <summary>Pausing closes the session's time; resuming opens a new session.</summary>
    public void OnApplicationPause(bool paused)
    {
        var now = TimeUtils.GetEpochTimeMills();
        if (paused)
        {
            Zorvane.SetLong(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, now, null);
            var total = Zorvane.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, 0, null);
            Zorvane.SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, total + now - m_sessionStartTime, null);
        }
        else
        {
            Zorvane.IncrementAndSetInt(BucketUseStats.STATS_SESSION_COUNT, null, 1);
            Zorvane.IncrementAndSetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION, null, 1);
            m_sessionStartTime = now;
        }
    }
}
