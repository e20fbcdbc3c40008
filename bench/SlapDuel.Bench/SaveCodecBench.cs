/*
 * Times saving one filled store through SaveDataManager, then through a JSON, gzip and Base64
 * pipeline, and prints both costs with their ratios. Run initialises and fills the store first,
 * because the comparison copies its values from the store's buckets and the closing read test
 * looks the same entries up. Measure drives both sides through one delegate, so rounds, warm-up
 * and allocation counting are identical. Each side writes to its own preference store.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using SlapDuel.Platform;
using ZVCore.SaveData;

namespace SlapDuel.Bench;

/// <summary>
/// A save of every bucket with realistic values (use statistics, settings, money, level and ten upgrades), each
/// bucket changed before each save, against System.Text.Json + GZipStream + Base64 of the same values into the same
/// preference store. Medians of rounds after warm-up rounds; bytes allocated are averaged over all measured saves.
/// </summary>
internal static class SaveCodecBench
{
    const int WARMUP_ROUNDS = 2;
    const int ROUNDS = 7;
    const int SAVES_PER_ROUND = 2_000;

    sealed class ProjectBuckets : SaveDataManager.IDelegate
    {
        public void CreateProjectBuckets(List<BucketBase> buckets)
        {
            buckets.Add(new BucketGameplaySubmodule());
            buckets.Add(new BucketGameplay());
        }
    }

    /// <summary>
    /// The JSON wrapper that the comparison writes around each bucket's Base64 text; property names
    /// go into the record as spelled here.
    /// </summary>
    sealed class Envelope
    {
        public string version { get; set; } = SaveDataManager.CORE_VERSION;
        public bool compressed { get; set; } = true;
        public string data { get; set; } = "";
    }

    public static void Run()
    {
        Console.WriteLine($"== Save codec: a save of all buckets, ours against System.Text.Json + GZipStream + Base64 " +
                          $"(medians of {ROUNDS} rounds of {SAVES_PER_ROUND:N0} saves after {WARMUP_ROUNDS} warm-up rounds) ==");
        var prefs = new MemoryPreferenceStore();
        var store = new SaveDataManager(prefs, TextWriter.Null, new ManualTimeSource());
        store.Initialise(new ProjectBuckets());
        Fill(store);
        var buckets = store.Buckets;

        var ours = Measure(() =>
        {
            // The values stay the same between calls, so each bucket is marked as changed by hand
            // before the save.
            foreach (var bucket in buckets) bucket.m_needsSaveToDisk = true;
            store.Save();
        });

        // The same values, as plain maps per storage key.
        var maps = buckets.Select(b => (Key: b.GetBucketKey(), Values: new Dictionary<string, object?>(b.m_data))).ToArray();
        // A separate store, because both sides use the same bucket keys and the record size
        // printed below is read back from prefs.
        var theirPrefs = new MemoryPreferenceStore();
        var zipped = new MemoryStream();
        var theirs = Measure(() =>
        {
            foreach (var (key, values) in maps)
            {
                var json = JsonSerializer.SerializeToUtf8Bytes(values);
                // Empties the stream but keeps its grown buffer, so later saves reuse that memory.
                zipped.SetLength(0);
                // The gzip stream must be disposed before the bytes are read, since closing it
                // writes the final block and trailer; leaveOpen keeps zipped usable for the next
                // bucket.
                using (var gzip = new GZipStream(zipped, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(json);
                // GetBuffer returns the whole backing array without a copy, so Length limits the
                // encoding to the bytes written.
                var data = Convert.ToBase64String(zipped.GetBuffer(), 0, (int)zipped.Length);
                theirPrefs.SetString(key, JsonSerializer.Serialize(new Envelope { data = data }));
            }
            theirPrefs.Flush();
        });

        var recordBytes = buckets.Sum(b => Encoding.UTF8.GetByteCount(prefs.GetString(b.GetBucketKey())));
        Console.WriteLine($"ours:   {ours.Us,8:N1} µs/save, {ours.Bytes,8:N0} bytes allocated/save ({buckets.Count} buckets, {recordBytes:N0} bytes of records)");
        Console.WriteLine($"theirs: {theirs.Us,8:N1} µs/save, {theirs.Bytes,8:N0} bytes allocated/save");
        // Below 1 means ours is cheaper: 30 µs against 20 µs would print 1.50x.
        Console.WriteLine($"ours/theirs: time {ours.Us / theirs.Us:N2}x, allocations {ours.Bytes / theirs.Bytes:N2}x (target: time at most 2x)");
        MeasureReads(store);
    }

    /// <summary>Reads happen during play (a level, an upgrade by name): they should not allocate.</summary>
    static void MeasureReads(SaveDataManager s)
    {
        const int READS = 100_000;
        // Using every result keeps the reads from being dropped as dead code. With the values from
        // Fill, one iteration adds 15 + 1 + 1 + 57 = 74, so both passes together give 14,800,000.
        long sum = 0;
        // The first pass only warms up the code; the second is reported.
        for (var pass = 0; pass < 2; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < READS; i++)
            {
                sum += s.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, "OfflineIncome", 0);
                sum += s.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, "Speed", false) ? 1 : 0;
                sum += s.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 0) & 1;
                sum += s.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, null, 0);
            }
            if (pass == 1) Console.WriteLine($"reads (int and bool by sub-key, long, int): {(GC.GetAllocatedBytesForCurrentThread() - before) / (4.0 * READS):N2} bytes allocated/read (target: 0; checksum {sum})");
        }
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
        // MeasureReads looks up "OfflineIncome" and "Speed" by name; without them here it would
        // measure reads that fall back to defaults.
        string[] upgrades = ["Strength", "Speed", "Income", "OfflineIncome", "Stamina", "Critical", "Combo", "Shield", "Luck", "Reach"];
        for (var i = 0; i < upgrades.Length; i++)
        {
            s.SetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, upgrades[i], 3 + i * 4);
            // False at indexes 0, 3, 6 and 9, so both values occur; the levels above run from 3 to
            // 39.
            s.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, upgrades[i], i % 3 != 0);
        }
    }

    static (double Us, double Bytes) Measure(Action save)
    {
        var micros = new double[ROUNDS];
        long allocated = 0;
        // Negative rounds are the warm-up: -2 and -1 run in full but are skipped before anything
        // is recorded, so micros is indexed from 0.
        for (var round = -WARMUP_ROUNDS; round < ROUNDS; round++)
        {
            // This counter covers the current thread only, so save must do its work synchronously
            // here to be counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < SAVES_PER_ROUND; i++) save();
            clock.Stop();
            if (round < 0) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            micros[round] = clock.Elapsed.TotalMicroseconds / SAVES_PER_ROUND;
        }
        // Time is a median over rounds, while bytes are a mean over 7 × 2,000 = 14,000 saves.
        // Median sorts micros in place, which is fine as nothing reads it afterwards.
        return (Stats.Median(micros), (double)allocated / ((long)ROUNDS * SAVES_PER_ROUND));
    }
}
