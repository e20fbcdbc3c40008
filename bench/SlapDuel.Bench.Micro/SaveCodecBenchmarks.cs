/*
 * Times writing and reading one populated set of save buckets. SetUp fills a store through Fill,
 * then keeps its bucket list and copies their values into plain maps, so Ours and Theirs start
 * from the same data. Ours marks the buckets and lets the store save them, while Theirs
 * serializes, zips and encodes each map by hand into its own preference store. Reads only queries
 * the filled store, and no benchmark changes a saved value.
 */
using System.IO.Compression;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using SlapDuel.Platform;
using ZVCore.SaveData;

namespace SlapDuel.Bench.Micro;

/// <summary>
/// A save of every bucket with realistic values (use statistics, settings, money, level and ten upgrades), each
/// bucket changed before each save, against System.Text.Json + GZipStream + Base64 of the same values into the same
/// kind of preference store (the baseline; target: ours at most 2x its time). Reads happen during play (a level, an
/// upgrade by name): they should not allocate.
/// </summary>
public class SaveCodecBenchmarks
{
    sealed class ProjectBuckets : SaveDataManager.IDelegate
    {
        public void CreateProjectBuckets(List<BucketBase> buckets)
        {
            buckets.Add(new BucketGameplaySubmodule());
            buckets.Add(new BucketGameplay());
        }
    }

    /// <summary>
    /// The JSON object Theirs writes under each key. The serializer runs without options, so these
    /// lower-case property names become the JSON names unchanged.
    /// </summary>
    sealed class Envelope
    {
        public string version { get; set; } = SaveDataManager.CORE_VERSION;
        public bool compressed { get; set; } = true;
        public string data { get; set; } = "";
    }

    SaveDataManager? m_store;
    List<BucketBase> m_buckets = new();
    (string Key, Dictionary<string, object?> Values)[] m_maps = Array.Empty<(string, Dictionary<string, object?>)>();
    readonly MemoryPreferenceStore m_theirPrefs = new();
    /// <summary>
    /// Shared by all maps and iterations, so its backing array grows once and is then reused.
    /// </summary>
    readonly MemoryStream m_zipped = new();

    [GlobalSetup]
    public void SetUp()
    {
        m_store = new SaveDataManager(new MemoryPreferenceStore(), TextWriter.Null, new ManualTimeSource());
        m_store.Initialise(new ProjectBuckets());
        Fill(m_store);
        // Taken after Fill, because the maps below copy each bucket's values as they stand now.
        m_buckets = m_store.Buckets.ToList();
        // The same values, as plain maps per storage key.
        m_maps = m_buckets.Select(b => (b.GetBucketKey(), new Dictionary<string, object?>(b.m_data))).ToArray();
    }

    [Benchmark]
    public void Ours()
    {
        // Raised again on each call, so an iteration does not depend on the flags the previous
        // save left behind.
        foreach (var bucket in m_buckets) bucket.m_needsSaveToDisk = true;
        m_store!.Save();
    }

    [Benchmark(Baseline = true)]
    public void Theirs()
    {
        foreach (var (key, values) in m_maps)
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(values);
            // Shortening to zero also moves the position back to the start, and keeps the
            // capacity.
            m_zipped.SetLength(0);
            // Disposing the gzip stream writes its last block and trailer, so it must close before
            // the bytes are read; leaveOpen keeps m_zipped usable for the next map.
            using (var gzip = new GZipStream(m_zipped, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(json);
            // GetBuffer avoids a copy but returns the whole array, which may hold bytes of a
            // longer earlier result, hence the explicit length.
            var data = Convert.ToBase64String(m_zipped.GetBuffer(), 0, (int)m_zipped.Length);
            m_theirPrefs.SetString(key, JsonSerializer.Serialize(new Envelope { data = data }));
        }
        m_theirPrefs.Flush();
    }

    /// <summary>Four reads: an int and a bool by sub-key, a long, an int.</summary>
    [Benchmark]
    public long Reads()
    {
        var s = m_store!;
        long sum = s.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, "OfflineIncome", 0);
        sum += s.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, "Speed", false) ? 1 : 0;
        sum += s.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 0) & 1;
        sum += s.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, null, 0);
        // Returned so the reads cannot be optimised away. With Fill's values it is 15 + 1 + 1 + 57
        // = 74.
        return sum;
    }

    static void Fill(SaveDataManager s)
    {
        s.SetString(BucketDevice.VENDOR_ID, null, "3f2c9a4e-8b1d-4c7a-9e55-0d6b2f7a1c38");
        s.SetInt(BucketUseStats.STATS_BOOT_COUNT, null, 148);
        s.SetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, null, 12);
        s.SetInt(BucketUseStats.STATS_SESSION_COUNT, null, 391);
        s.SetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION, null, 30);
        s.SetLong(BucketUseStats.STATS_INSTALL_TIME, null, 1_767_225_600_000);
        s.SetLong(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, null, 1_769_820_123_456);
        s.SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, 41_234_567);
        s.SetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, null, 812);
        s.SetInt(BucketUseStats.INTERSTITIALS_WATCHED, null, 0);
        s.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, SaveDataManager.CORE_VERSION);
        s.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, SaveDataManager.CORE_VERSION);
        s.SetBool(BucketAudio.MUSIC_ENABLED, null, true);
        s.SetBool(BucketAudio.SFX_ENABLED, null, false);
        s.SetBool(BucketHaptic.HAPTIC_ENABLED, null, true);
        s.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 12_345_678_901);
        s.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, null, 57);
        s.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, null, 1_769_820_123);
        string[] upgrades = ["Strength", "Speed", "Income", "OfflineIncome", "Stamina", "Critical", "Combo", "Shield", "Luck", "Reach"];
        for (var i = 0; i < upgrades.Length; i++)
        {
            // Levels run 3, 7, 11 up to 39, and every third upgrade from the first (indices 0, 3,
            // 6, 9) is stored as not purchased.
            s.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, upgrades[i], 3 + i * 4);
            s.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, upgrades[i], i % 3 != 0);
        }
    }
}
