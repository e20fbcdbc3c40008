/*
 * Groups the usage statistics into one saved record and maps each value key to this bucket. The
 * bucket only declares where values belong; it neither computes nor updates them.
 */
namespace ZVCore.SaveData;

/// <summary>Boot, session and install statistics; times are epoch milliseconds kept as 64-bit values.</summary>
public class BucketUseStats : BucketBase
{
    /// <summary>
    /// This text names the record on disk and the ones below name values, so changing one cuts it
    /// off from data already saved.
    /// </summary>
    public const string BUCKET_KEY = "BUCKET_USE_STATS";
    public const string STATS_BOOT_COUNT = "stats_boot_count";
    public const string STATS_BOOT_COUNT_THIS_VERSION = "stats_boot_count_this_version";
    public const string STATS_SESSION_COUNT = "stats_session_count";
    public const string STATS_SESSION_COUNT_THIS_VERSION = "stats_session_count_this_version";
    public const string STATS_INSTALL_TIME = "stats_install_time";
    public const string STATS_SESSION_FINISHED_TIME_STAMP = "stats_session_finished_time_stamp";
    public const string ACCUMULATIVE_SESSION_TIME = "accumulative_session_time";
    public const string TOTAL_NUMBER_OF_PLAYS = "total_number_of_plays";
    public const string INTERSTITIALS_WATCHED = "interstitials_watched";
    public const string CURRENT_INSTALL_VERSION = "current_install_version";
    public const string ORIGINAL_INSTALL_VERSION = "original_install_version";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// A new statistic needs a constant and a line here. Keys must not repeat across buckets
    /// sharing the dictionary, since AddKey overwrites and the last bucket would take the key.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keys)
    {
        AddKey(keys, STATS_BOOT_COUNT);
        AddKey(keys, STATS_BOOT_COUNT_THIS_VERSION);
        AddKey(keys, STATS_SESSION_COUNT);
        AddKey(keys, STATS_SESSION_COUNT_THIS_VERSION);
        AddKey(keys, STATS_INSTALL_TIME);
        AddKey(keys, STATS_SESSION_FINISHED_TIME_STAMP);
        AddKey(keys, ACCUMULATIVE_SESSION_TIME);
        AddKey(keys, TOTAL_NUMBER_OF_PLAYS);
        AddKey(keys, INTERSTITIALS_WATCHED);
        AddKey(keys, CURRENT_INSTALL_VERSION);
        AddKey(keys, ORIGINAL_INSTALL_VERSION);
    }
}
