/*
 * Exercises SaveDataManager from the outside: values are set through a StoreRig, saved, reloaded
 * over the same preferences and read again, with the preference store and the log checked along
 * the way. Each value key belongs to a bucket, and a bucket is stored as one record under its own
 * key, so many tests look at which records were written and which were left alone. Damaged,
 * mistyped and unregistered data are planted directly in the preferences or through the setters.
 * Across these tests a bad item costs only itself, leaves a line in the log and never raises an
 * exception.
 */
using System.Text;
using System.Text.Json;
using ZVCore.SaveData;

namespace SlapDuel.Game.Tests.Core.SaveData;

public class SaveDataManagerTests
{
    const string LEVEL = BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL;
    const string MONEY = BucketGameplaySubmodule.SIMPLE_BANK_MONEY;
    const string UPGRADE = BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE;
    /// <summary>
    /// The preference key under which the whole record is stored. The three constants above name
    /// entries inside that record.
    /// </summary>
    const string GAMEPLAY = BucketGameplaySubmodule.BUCKET_KEY;

    [Fact]
    public void A_fresh_install_reads_defaults_and_the_first_pause_writes_the_changed_bucket()
    {
        var rig = new StoreRig();
        var s = rig.Store;
        // These reads run before any write and must not mark a bucket as changed; the missing
        // gameplay record further down depends on it.
        Assert.Equal(0, s.GetInt(BucketUseStats.STATS_BOOT_COUNT, null, 0));
        Assert.Equal(0L, s.GetLong(BucketUseStats.STATS_INSTALL_TIME, null, 0));
        Assert.Equal("", s.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, ""));
        Assert.True(s.GetBool(BucketAudio.MUSIC_ENABLED, null, true));
        Assert.True(s.GetBool(BucketHaptic.HAPTIC_ENABLED, null, true));
        Assert.Equal(0f, s.GetFloat(BucketGameplay.SAMPLE_LEY, null, 0f));
        Assert.Empty(s.GetList<int>(BucketDevice.VENDOR_ID, null));

        s.SetInt(BucketUseStats.STATS_BOOT_COUNT, null, 1);
        // False means the app is resuming, which must not save. Only the pause itself writes, and
        // then only the bucket that changed.
        s.DoOnApplicationPause(false);
        Assert.False(rig.Prefs.HasKey(BucketUseStats.BUCKET_KEY));
        s.DoOnApplicationPause(true);
        Assert.True(rig.Prefs.HasKey(BucketUseStats.BUCKET_KEY));
        Assert.False(rig.Prefs.HasKey(GAMEPLAY));
        Assert.Equal(1, rig.Reload().GetInt(BucketUseStats.STATS_BOOT_COUNT, null, 0));
        Assert.Empty(rig.LogLines);
    }

    [Fact]
    public void The_buckets_are_created_in_order_with_the_projects_two_last()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        // The delegate here is a component, so it is created by adding it to a GameObject and not
        // with new.
        var project = new GameObject("Boot").AddComponent<ProjectSaveDataInterface>();
        var store = new SaveDataManager(new MemoryPreferenceStore(), new StringWriter());
        store.Initialise(project);
        // The order is the manager's own four buckets and then the two the project adds.
        Assert.Equal(["BUCKET_DEVICE", "BUCKET_USE_STATS", "Audio", "BUCKET_HAPTIC_MANAGER", "BUCKET_GAMEPLAYSUBMODULE", "BUCKET_GAMEPLAY"],
            store.Buckets.Select(b => b.GetBucketKey()));

        // A second Initialise rebuilds the list and does not append to it, so without a delegate
        // just the manager's four remain.
        store.Initialise(null);
        Assert.Equal(4, store.Buckets.Count);
    }

    [Fact]
    public void A_sub_key_is_appended_to_the_value_key_and_names_its_own_entry()
    {
        var rig = new StoreRig();
        rig.Store.SetInt(UPGRADE, "Speed", 3);
        rig.Store.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, "Speed", true);
        // Null and the empty string both name the plain value key, which is a different entry from
        // the one with the sub-key.
        Assert.Equal(0, rig.Store.GetInt(UPGRADE, "", 0));
        Assert.Equal(0, rig.Store.GetInt(UPGRADE, null, 0));
        Assert.Equal(3, rig.Store.GetInt(UPGRADE, "Speed", 0));
        rig.Store.Save();
        Assert.True(new RecordCodec().TryDecode(rig.Prefs.GetString(GAMEPLAY), out var map, out _));
        // The entry name is the two keys joined with no separator, and a bool is stored as the
        // number 1.
        Assert.Equal(3, map!["upgrade_manager_upgradeSpeed"]);
        Assert.Equal(1, map["upgrade_purchasedSpeed"]);
        Assert.True(rig.Reload().GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, "Speed", false));
    }

    [Fact]
    public void Reads_fall_back_to_the_plain_preference_until_the_bucket_holds_a_value_but_64_bit_reads_never_do()
    {
        // These values sit under the bare value keys, outside any bucket record, as plain
        // preferences.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LEVEL, 7);
        prefs.SetFloat(BucketGameplay.SAMPLE_LEY, 2.5f);
        prefs.SetString(BucketDevice.VENDOR_ID, "old-id");
        prefs.SetInt(BucketAudio.SFX_ENABLED, 0);
        prefs.SetString(MONEY, "500");
        var rig = new StoreRig(prefs);
        var s = rig.Store;

        Assert.Equal(7, s.GetInt(LEVEL, null, 0));
        Assert.Equal(2.5f, s.GetFloat(BucketGameplay.SAMPLE_LEY, null, 0f));
        Assert.Equal("old-id", s.GetString(BucketDevice.VENDOR_ID, null, ""));
        Assert.False(s.GetBool(BucketAudio.SFX_ENABLED, null, true));
        // The text "500" is there to be found, yet the 64-bit read ignores it and gives the
        // default.
        Assert.Equal(0L, s.GetLong(MONEY, null, 0));
        // The fallback is by value key alone, and only where the full key is absent.
        Assert.Equal(7, s.GetInt(LEVEL, "x", 0));

        // Once the bucket holds a value, it hides the plain preference, which itself stays in
        // place until it is deleted.
        s.SetInt(LEVEL, null, 8);
        s.SetString(BucketDevice.VENDOR_ID, null, "new-id");
        Assert.Equal(8, s.GetInt(LEVEL, null, 0));
        Assert.Equal("new-id", s.GetString(BucketDevice.VENDOR_ID, null, ""));

        // The internal one-argument delete removes the legacy entry as well.
        s.DeleteKey(LEVEL);
        Assert.False(prefs.HasKey(LEVEL));
        // With the bucket entry and the plain preference both gone, the default answers. Had just
        // the bucket entry been removed, the old 7 would have come back.
        Assert.Equal(-1, s.GetInt(LEVEL, null, -1));
    }

    [Theory]
    [InlineData(9007199254740993L)]   // 2^53 + 1: lost by any double on the way
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(0L)]
    public void A_long_comes_back_exactly(long value)
    {
        var rig = new StoreRig();
        rig.Store.SetLong(MONEY, null, value);
        rig.Store.Save();
        // The default of 1 is none of the values tested, so a lost entry cannot look like a kept
        // one.
        Assert.Equal(value, rig.Reload().GetLong(MONEY, null, 1));
    }

    [Fact]
    public void Ints_and_floats_come_back_as_the_kinds_they_were()
    {
        var rig = new StoreRig();
        rig.Store.SetInt(LEVEL, null, 1234567890);
        rig.Store.SetInt(UPGRADE, "min", int.MinValue);
        rig.Store.SetInt(UPGRADE, "max", int.MaxValue);
        rig.Store.SetFloat(BucketGameplay.SAMPLE_LEY, null, 0.1f);
        rig.Store.SetFloat(BucketGameplay.SAMPLE_LEY, "integral", 3f);
        rig.Store.Save();
        var s = rig.Reload();

        // Looks at the loaded dictionary itself, because the typed getters convert between kinds
        // and would hide which type the reader chose.
        var data = s.Buckets.First(b => b.GetBucketKey() == GAMEPLAY).m_data;
        Assert.IsType<int>(data[LEVEL]);
        Assert.Equal(1234567890, s.GetInt(LEVEL, null, 0));
        // −2^31 has 11 characters and magnitude 2^31, so it comes back as a long; the int read still takes it.
        Assert.IsType<long>(data[UPGRADE + "min"]);
        Assert.Equal(int.MinValue, s.GetInt(UPGRADE, "min", 0));
        Assert.Equal(int.MaxValue, s.GetInt(UPGRADE, "max", 0));
        Assert.Equal(0.1f, s.GetFloat(BucketGameplay.SAMPLE_LEY, null, 0f));
        Assert.Equal(3f, s.GetFloat(BucketGameplay.SAMPLE_LEY, "integral", 0f));
    }

    [Fact]
    public void A_save_writes_only_changed_buckets_and_a_second_save_writes_nothing()
    {
        var prefs = new CountingPrefs();
        var rig = new StoreRig(prefs);
        rig.Store.SetBool(BucketAudio.MUSIC_ENABLED, null, false);
        rig.Store.SetInt(LEVEL, null, 2);
        rig.Store.Save();
        Assert.Equal([BucketAudio.BUCKET_KEY, GAMEPLAY], prefs.WrittenKeys);
        var audioRecord = prefs.GetString(BucketAudio.BUCKET_KEY);

        rig.Store.Save();
        // The totals stay at two record writes after the second save, since the first one left
        // both buckets unchanged, while two flushes have been made.
        Assert.Equal(2, prefs.StringWrites);
        Assert.Equal(2, prefs.Flushes);

        var s = rig.Reload();
        s.SetInt(LEVEL, null, 3);
        s.DoOnApplicationQuit();
        Assert.Equal([BucketAudio.BUCKET_KEY, GAMEPLAY, GAMEPLAY], prefs.WrittenKeys);
        // Compares references, not text. Rewriting the audio bucket would store a new string with
        // equal content, and this would catch it.
        Assert.Same(audioRecord, prefs.GetString(BucketAudio.BUCKET_KEY));

        // A delete of an absent key changes nothing; an effective one marks the bucket.
        s.DeleteKey(UPGRADE, "none");
        s.Save();
        Assert.Equal(3, prefs.StringWrites);
        s.DeleteKey(LEVEL, null);
        s.Save();
        Assert.Equal(4, prefs.StringWrites);
        Assert.Equal(0, rig.Reload().GetInt(LEVEL, null, 0));
    }

    [Fact]
    public void A_plain_object_record_loads_as_the_values_and_a_failed_compression_stores_that_form()
    {
        var prefs = new MemoryPreferenceStore();
        // The values stand at the top level with no envelope. A member named "compressed" that is
        // false does not turn the record into a compressed one.
        prefs.SetString(GAMEPLAY, "{\"progress_manager_level\": 4, \"simple_bank_money\": \"123\", \"compressed\": false}");
        var rig = new StoreRig(prefs);
        Assert.Equal(4, rig.Store.GetInt(LEVEL, null, 0));
        Assert.Equal(123L, rig.Store.GetLong(MONEY, null, 0));

        // Makes the compression step fail, so that Save has to store the values as a plain object.
        // The test then shows that this form loads again, so a failure to compress loses no data.
        rig.Store.Codec.m_failCompressionForTests = true;
        rig.Store.SetInt(LEVEL, null, 5);
        rig.Store.Save();
        Assert.StartsWith("{\"progress_manager_level\":5", prefs.GetString(GAMEPLAY));
        Assert.Equal(5, rig.Reload().GetInt(LEVEL, null, 0));
    }

    /// <summary>Each damage with the reason its log line gives.</summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { "truncated", "(not JSON)" },
        { "bit-flipped", "(bad gzip)" },
        { "bad Base64", "(bad Base64)" },
        { "bad gzip", "(bad gzip)" },
        { "payload not an object", "(payload is not a JSON object)" },
        { "not an object", "(not a JSON object)" },
        { "not JSON", "(not JSON)" },
    };

    /// <summary>A valid record of the gameplay bucket, damaged as named.</summary>
    static string Damage(string kind, string valid)
    {
        using var doc = JsonDocument.Parse(valid);
        var data = doc.RootElement.GetProperty("data").GetString()!;
        var gz = Convert.FromBase64String(data);
        // Swaps the Base64 inside the raw text, which needs it to stand there exactly as it
        // parses. The rest of the envelope stays valid, so the load gets as far as the step being
        // tested.
        string WithData(string d) => valid.Replace(data, d, StringComparison.Ordinal);
        switch (kind)
        {
            // The cut falls inside the data string, leaving neither its quote nor the object
            // closed, so the JSON step fails first.
            case "truncated": return valid[..(valid.Length / 2)];
            case "bit-flipped":
                // The middle byte lies well past the short gzip header, so the damage hits the
                // compressed content and the Base64 stays valid.
                gz[gz.Length / 2] ^= 0x10;
                return WithData(Convert.ToBase64String(gz));
            // The asterisk is outside the Base64 alphabet but harmless in a JSON string, so the
            // envelope parses and the decoding fails.
            case "bad Base64": return WithData(data.Insert(5, "*"));
            case "bad gzip": return WithData(Convert.ToBase64String(Encoding.ASCII.GetBytes("not gzip at all, just text")));
            // Each layer is sound here: the JSON, the Base64 and the gzip. The fault is that the
            // payload is an array where an object of values is needed.
            case "payload not an object": return Records.Compressed("[1, 2, 3]");
            // Valid JSON that mentions "compressed" without being an object, so finding that word
            // in the text is not enough to make it a record.
            case "not an object": return "[\"compressed\", true]";
            // Serves "not JSON": the literal breaks off before it is complete.
            default: return "{\"compressed\": tru";
        }
    }

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_kept_aside_and_only_its_bucket_starts_empty(string kind, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("savedata-test-").FullName;
        try
        {
            var first = new StoreRig();
            first.Store.SetInt(LEVEL, null, 9);
            // Forty different values make the record long enough for damage at its middle to land
            // in the compressed data.
            for (var i = 0; i < 40; i++) first.Store.SetInt(UPGRADE, "u" + i, i * 7919);
            // A second bucket that is not damaged. False is the opposite of the default used
            // below, so reading it back proves that this record was loaded.
            first.Store.SetBool(BucketAudio.MUSIC_ENABLED, null, false);
            first.Store.Save();
            var raw = Damage(kind, first.Prefs.GetString(GAMEPLAY));
            first.Prefs.SetString(GAMEPLAY, raw);

            // The clock is fixed and in UTC, so the time stamp in the name of the kept file is
            // known in advance, whatever the time zone of the machine.
            var rig = new StoreRig(first.Prefs, folder, new DateTimeOffset(2026, 12, 24, 20, 30, 0, TimeSpan.Zero));
            var s = rig.Store;

            Assert.Equal(-1, s.GetInt(LEVEL, null, -1));
            Assert.False(s.GetBool(BucketAudio.MUSIC_ENABLED, null, true));
            var line = Assert.Single(rig.LogLines);
            Assert.Contains("\"BUCKET_GAMEPLAYSUBMODULE\"", line);
            Assert.Contains(reason, line);
            var file = Path.Combine(folder, "BUCKET_GAMEPLAYSUBMODULE.corrupt-20261224-203000.txt");
            Assert.Contains(file, line);
            // The copy holds the raw record exactly as it was stored, so that it can still be
            // examined or recovered by hand.
            Assert.Equal(raw, File.ReadAllText(file));
            Assert.Single(Directory.GetFiles(folder));
            // The last argument is the preference key, null because the copy went to a file. A
            // record is kept in one place or the other.
            Assert.Equal(new SaveDataManager.KeptAsideRecord(GAMEPLAY, file, null), Assert.Single(s.KeptAside));
            // Not deleted on load: the bad record goes only when the bucket is next written.
            Assert.Equal(raw, rig.Prefs.GetString(GAMEPLAY));
            // The bucket started empty but was not changed, so this save leaves the damaged record
            // where it is. Setting a value marks the bucket, and the next save replaces it.
            s.Save();
            Assert.Equal(raw, rig.Prefs.GetString(GAMEPLAY));
            s.SetInt(LEVEL, null, 1);
            s.Save();
            var next = rig.Reload();
            Assert.Equal(1, next.GetInt(LEVEL, null, 0));
            // Written afresh, the record reads: the next launch has nothing kept aside to tell, and nor has a store
            // loaded again that once kept one aside.
            Assert.Empty(next.KeptAside);
            s.Initialise(new ProjectBuckets());
            Assert.Empty(s.KeptAside);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("bad Base64")]
    [InlineData("not JSON")]
    public void Without_a_folder_the_raw_record_is_kept_in_the_preferences_and_a_second_one_gets_its_own_key(string reason)
    {
        var prefs = new MemoryPreferenceStore();
        // The first text fails at the JSON step. The second is a proper envelope whose data is not
        // Base64.
        var raw = reason == "not JSON" ? "{{{" : "{\"compressed\": true, \"data\": \"@@@\"}";
        prefs.SetString(GAMEPLAY, raw);
        var rig = new StoreRig(prefs);
        // The constructor has already loaded once, so this is the second load of the same bad
        // record, which loading leaves in place. Both copies get the same stamp from the rig's
        // clock, and the later one takes the suffix "-2" so as not to overwrite the first.
        rig.Reload();
        var stamp = DateTimeOffset.FromUnixTimeMilliseconds(rig.Clock.EpochMilliseconds).UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(raw, prefs.GetString(GAMEPLAY + ".corrupt-" + stamp));
        Assert.Equal(raw, prefs.GetString(GAMEPLAY + ".corrupt-" + stamp + "-2"));
        Assert.Equal(2, rig.LogLines.Length);
        Assert.All(rig.LogLines, l => Assert.Contains(reason, l));
    }

    [Fact]
    public void Two_damaged_loads_in_the_same_second_keep_both_raw_texts_in_a_folder_the_store_creates()
    {
        var root = Directory.CreateTempSubdirectory("savedata-test-").FullName;
        try
        {
            // Three levels that do not exist yet, so the store has to create the whole path and
            // not just the last folder.
            var folder = Path.Combine(root, "not", "there", "yet");
            var prefs = new MemoryPreferenceStore();
            prefs.SetString(GAMEPLAY, "first bad");
            // The fixed time gives both loads the same stamp, which makes their file names clash
            // unless the store tells them apart.
            var rig = new StoreRig(prefs, folder, new DateTimeOffset(2026, 12, 24, 20, 30, 0, TimeSpan.Zero));
            prefs.SetString(GAMEPLAY, "second bad");
            rig.Reload();

            // Sorted by content, because a directory listing has no promised order and the names
            // are not what matters here.
            var files = Directory.GetFiles(folder).Select(File.ReadAllText).Order().ToArray();
            Assert.Equal(new[] { "first bad", "second bad" }, files);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("{\"progress_manager_level\": 2147483648}")]     // a long past an int
    [InlineData("{\"progress_manager_level\": -2147483649}")]
    [InlineData("{\"progress_manager_level\": \"seven\"}")]    // text where a level belongs
    public void A_level_of_the_wrong_kind_or_size_reads_as_the_default_and_the_rest_stays(string record)
    {
        var prefs = new MemoryPreferenceStore();
        // Adds a sound value beside the bad one by replacing the closing brace. This works because
        // each case has exactly one brace to close.
        prefs.SetString(GAMEPLAY, record.Replace("}", ", \"simple_bank_money\": \"12\"}"));
        var rig = new StoreRig(prefs);
        // A number out of range must give the default and not be cut to 32 bits: 2147483648 would
        // turn into -2147483648.
        Assert.Equal(0, rig.Store.GetInt(LEVEL, null, 0));
        Assert.Equal(12, rig.Store.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 0));
        Assert.Single(rig.LogLines);
    }

    [Fact]
    public void A_keep_aside_folder_that_cannot_be_used_falls_back_to_the_preferences()
    {
        // GetTempFileName creates the file, so the path exists but can be neither used nor created
        // as a folder. That makes the failure certain on every platform.
        var notAFolder = Path.GetTempFileName();
        try
        {
            var prefs = new MemoryPreferenceStore();
            prefs.SetString(BucketAudio.BUCKET_KEY, "not a record");
            var rig = new StoreRig(prefs, notAFolder);
            // One line reports both the damaged record and the failed folder.
            var line = Assert.Single(rig.LogLines);
            Assert.Contains("keep-aside folder failed", line);
            Assert.Contains(prefs.Values.Keys, k => k.StartsWith("Audio.corrupt-", StringComparison.Ordinal) && prefs.GetString(k) == "not a record");
            var kept = Assert.Single(rig.Store.KeptAside);
            // A null file path tells the caller that the copy is in the preferences, under the key
            // given beside it.
            Assert.Null(kept.FilePath);
            Assert.Equal("not a record", prefs.GetString(kept.PreferenceKey!));
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }

    [Fact]
    public void A_write_to_an_unregistered_key_is_refused_with_one_line_per_key()
    {
        var prefs = new CountingPrefs();
        var rig = new StoreRig(prefs);
        rig.Store.SetInt("no_such_key", null, 1);
        rig.Store.SetString("no_such_key", "sub", "x");
        rig.Store.SetLong("other_key", null, 1);
        // The refused writes mark no bucket, so there is nothing to store. Three writes leave two
        // log lines, because the line goes by value key and the sub-key does not count.
        rig.Store.Save();
        Assert.Equal(0, prefs.StringWrites);
        Assert.Equal(1, rig.Store.GetInt("no_such_key", null, 1));
        Assert.Equal(2, rig.LogLines.Length);
        Assert.Contains("\"no_such_key\"", rig.LogLines[0]);
        Assert.Contains("\"other_key\"", rig.LogLines[1]);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_reads_as_the_default_logged_once_per_key_and_the_others_stay()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(GAMEPLAY, "{\"progress_manager_level\": \"abc\", \"simple_bank_money\": 5.5, \"while_away_time_stamp\": 12, " +
                                  "\"upgrade_manager_upgradeA\": \"nine\", \"upgrade_manager_upgradeB\": [1], \"upgrade_purchasedC\": true, " +
                                  "\"upgrade_purchasedD\": null}");
        // The plain preference that answers for sub-key D below, whose stored value is null.
        prefs.SetInt(BucketGameplaySubmodule.UPGRADE_PURCHASED, 1);
        var rig = new StoreRig(prefs);
        var s = rig.Store;

        // Three reads of the same text, two as an int and one as a float. Each gives its own
        // default, and together they log once.
        Assert.Equal(-1, s.GetInt(LEVEL, null, -1));
        Assert.Equal(-1, s.GetInt(LEVEL, null, -1));
        Assert.Equal(-2f, s.GetFloat(LEVEL, null, -2f));
        Assert.Equal(-3L, s.GetLong(MONEY, null, -3));
        Assert.Equal(0L, s.GetLong(UPGRADE, "A", -3));          // text that does not parse reads 0
        Assert.Equal("dflt", s.GetString(UPGRADE, "B", "dflt"));
        // A stored 12 serves as an int, a float or a long, but it is not turned into text: the
        // string read gives its default and logs.
        Assert.Equal(12, s.GetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, null, 0));
        Assert.Equal(12f, s.GetFloat(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, null, 0));
        Assert.Equal(12L, s.GetLong(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, null, 0));
        Assert.Equal("d", s.GetString(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, null, "d"));
        Assert.True(s.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, "C", false));
        // A stored null is no value: the legacy fallback answers.
        Assert.True(s.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, "D", false));
        Assert.Empty(s.GetList<int>(UPGRADE, "A"));

        var lines = rig.LogLines;
        // One line per key, however often and as whatever kind it is read.
        Assert.Equal(5, lines.Length);
        Assert.Single(lines, l => l.Contains("\"progress_manager_level\"", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.StartsWith("Save data: ", l));
    }

    /// <summary>
    /// Adds the gameplay bucket, then one that claims a key the first already owns, then a second
    /// gameplay bucket with the same storage key.
    /// </summary>
    sealed class DuplicateBuckets : SaveDataManager.IDelegate
    {
        sealed class Stealer : BucketBase
        {
            public override string GetBucketKey() => "STEALER";
            public override void AddKeys(Dictionary<string, BucketBase> keys)
            {
                // Already registered by the gameplay bucket, so this claim must fail, while the
                // bucket keeps its other key and stays in use.
                AddKey(keys, LEVEL);
                AddKey(keys, "stealer_own");
            }
        }

        public void CreateProjectBuckets(List<BucketBase> buckets)
        {
            buckets.Add(new BucketGameplaySubmodule());
            buckets.Add(new Stealer());
            buckets.Add(new BucketGameplaySubmodule());
        }
    }

    [Fact]
    public void A_key_or_storage_key_registered_twice_is_logged_and_the_first_keeps_it()
    {
        var prefs = new MemoryPreferenceStore();
        var log = new StringWriter();
        var s = new SaveDataManager(prefs, log);
        s.Initialise(new DuplicateBuckets());
        // The manager's four, the first gameplay bucket and the stealer. The repeated gameplay
        // bucket is left out, as two buckets writing one record would overwrite each other.
        Assert.Equal(6, s.Buckets.Count);
        s.SetInt(LEVEL, null, 4);
        s.SetInt("stealer_own", null, 1);
        s.Save();
        Assert.True(new RecordCodec().TryDecode(prefs.GetString(GAMEPLAY), out var map, out _));
        Assert.Equal(4, map![LEVEL]);
        Assert.True(new RecordCodec().TryDecode(prefs.GetString("STEALER"), out map, out _));
        // The stealer has a record of its own, but the level is not in it: the value went to the
        // bucket that registered the key first.
        Assert.False(map!.ContainsKey(LEVEL));
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for the contested value key and one for the repeated bucket, whose keys are not
        // reported one by one.
        Assert.Equal(2, lines.Length);
        Assert.Contains(lines, l => l.Contains("\"progress_manager_level\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("second bucket", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_the_record_cannot_carry_back_are_refused_and_logged()
    {
        var rig = new StoreRig();
        var s = rig.Store;
        s.SetFloat(BucketGameplay.SAMPLE_LEY, null, 1.5f);
        // JSON has no number for NaN or infinity. The write is refused at once and the earlier 1.5
        // stays, so the fault shows at the setter and not at the next load.
        s.SetFloat(BucketGameplay.SAMPLE_LEY, null, float.NaN);
        s.SetFloat(BucketGameplay.SAMPLE_LEY, null, float.PositiveInfinity);
        s.SetString(BucketDevice.VENDOR_ID, null, "ok");
        s.SetString(BucketDevice.VENDOR_ID, null, "lone \ud800 surrogate");
        // A low surrogate before a high one is two lone surrogates, not a pair, and UTF-8 cannot
        // carry either.
        s.SetString(BucketDevice.VENDOR_ID, null, "reversed \udc00\ud800 pair");
        Assert.Equal(1.5f, s.GetFloat(BucketGameplay.SAMPLE_LEY, null, 0));
        Assert.Equal("ok", s.GetString(BucketDevice.VENDOR_ID, null, ""));
        // Four writes are refused on two keys, and each key logs once.
        Assert.Equal(2, rig.LogLines.Length);
    }

    [Fact]
    public void Lists_and_dictionaries_round_trip_and_bad_text_reads_as_empty()
    {
        var rig = new StoreRig();
        var s = rig.Store;
        // A list or dictionary is kept as JSON text in an ordinary string entry, which is why
        // GetString can read it further down.
        s.SetList(UPGRADE, "list", new List<int> { 3, 1, 2 });
        s.SetDictionary(UPGRADE, "dict", new Dictionary<string, float> { ["a"] = 0.5f, ["é"] = 2f });
        s.Save();
        s = rig.Reload();
        Assert.Equal([3, 1, 2], s.GetList<int>(UPGRADE, "list"));
        Assert.Equal(new Dictionary<string, float> { ["a"] = 0.5f, ["é"] = 2f }, s.GetDictionary<string, float>(UPGRADE, "dict"));
        Assert.StartsWith("{\"savedList\":", s.GetString(UPGRADE, "list", ""));

        s.SetString(UPGRADE, "bad", "{not json");
        // Three keys against one value. The first "a" takes 1, "b" has no value and gets 0, and
        // the second "a" is passed over; had it overwritten the first, "a" would read 0.
        s.SetString(UPGRADE, "short", "{\"key\": [\"a\", \"b\", \"a\"], \"value\": [1]}");
        Assert.Empty(s.GetList<int>(UPGRADE, "bad"));
        Assert.Empty(s.GetDictionary<string, int>(UPGRADE, "bad"));
        // An entry that was never stored gives an empty list and not null, so callers can loop
        // over the result without a check.
        Assert.Empty(s.GetList<int>(UPGRADE, "never"));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 0 }, s.GetDictionary<string, int>(UPGRADE, "short"));
    }

    [Fact]
    public void Delete_all_empties_every_bucket_and_removes_the_records()
    {
        var rig = new StoreRig();
        rig.Store.SetInt(LEVEL, null, 3);
        rig.Store.SetBool(BucketHaptic.HAPTIC_ENABLED, null, false);
        rig.Store.Save();
        rig.Store.DeleteAll();
        // The record is gone straight after DeleteAll, before another save.
        Assert.False(rig.Prefs.HasKey(GAMEPLAY));
        Assert.Equal(0, rig.Store.GetInt(LEVEL, null, 0));
        // This save must not bring the old values back. After the reload the haptic setting reads
        // as its default of true, where the deleted record held false.
        rig.Store.Save();
        var s = rig.Reload();
        Assert.True(s.GetBool(BucketHaptic.HAPTIC_ENABLED, null, true));
        Assert.Empty(rig.LogLines);
    }
}
