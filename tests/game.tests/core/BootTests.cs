/*
 * Checks the boot from a fresh install to a restart: use statistics, activation order, saving on
 * pause and quit, damaged records, version changes and the log's backup. Each BootWorld loads the
 * boot scene on a headless host, with a clock that moves when a test advances it. A restart is a
 * second BootWorld over the same preference store, after Quit has written the first one's changes.
 * Statistics are read through the world, the gameplay level through the static Zorvane calls.
 */
using ZVCore;
using ZVCore.Events;
using ZVCore.SaveData;

namespace SlapDuel.Game.Tests.Core;

public class BootTests
{
    /// <summary>
    /// In milliseconds, so 90 seconds on the clock add 90_000 to a stamp. BootWorld's own default
    /// clock starts at the same value.
    /// </summary>
    const long BOOT_TIME = 1_766_000_000_000;

    [Fact]
    public void A_fresh_install_counts_its_first_boot_and_stamps_the_install()
    {
        var world = new BootWorld(clock: new ManualTimeSource(BOOT_TIME));
        Assert.Equal(1, world.Int(BucketUseStats.STATS_BOOT_COUNT));
        // The version changed from "nothing", so the per-version count was reset after its increment.
        Assert.Equal(0, world.Int(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION));
        Assert.Equal("0.0.1.0", world.Text(BucketUseStats.CURRENT_INSTALL_VERSION));
        Assert.Equal("0.0.1.0", world.Text(BucketUseStats.ORIGINAL_INSTALL_VERSION));
        Assert.Equal(BOOT_TIME, world.Long(BucketUseStats.STATS_INSTALL_TIME));
    }

    [Fact]
    public void A_second_boot_of_the_same_version_counts_on_and_keeps_the_install_time()
    {
        var prefs = new MemoryPreferenceStore();
        var clock = new ManualTimeSource(BOOT_TIME);
        var first = new BootWorld(prefs, clock);
        // Booting writes no records by itself; without this quit the second boot would find an
        // empty store and count 1 again.
        first.Host.Quit();
        // Moves the clock so that an install time stamped anew would differ from BOOT_TIME.
        clock.Advance(TimeSpan.FromHours(5));

        var second = new BootWorld(prefs, clock);
        Assert.Equal(2, second.Int(BucketUseStats.STATS_BOOT_COUNT));
        // One behind the total, because the first boot reset this counter to 0 after counting.
        Assert.Equal(1, second.Int(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION));
        Assert.Equal(BOOT_TIME, second.Long(BucketUseStats.STATS_INSTALL_TIME));
    }

    [Fact]
    public void The_activation_list_wakes_in_its_order_with_the_whole_facade_ready()
    {
        _ = new BootWorld(probes: 3);
        // BootWorld creates Probe0 to Probe2 inactive and lists them in reverse. Creation order
        // would give Probe0 first, so this order proves that the list was followed.
        Assert.Equal(new[] { "Probe2", "Probe1", "Probe0" }, ActivationProbe.Seen.Select(s => s.Name));
        Assert.All(ActivationProbe.Seen, s => Assert.True(s.CoreReady && s.AudioReady && s.HapticsReady));
    }

    [Fact]
    public void Pausing_writes_the_changed_buckets_once_and_resuming_opens_a_session()
    {
        var prefs = new CountingPrefs();
        var clock = new ManualTimeSource(BOOT_TIME);
        var world = new BootWorld(prefs, clock);
        // The boot itself must write nothing, so that the keys seen below can be put down to the
        // pause.
        Assert.Empty(prefs.WrittenKeys);

        clock.Advance(TimeSpan.FromSeconds(90));
        world.Host.Pause(true);
        // Only the use statistics changed since the boot loaded everything.
        Assert.Equal(new[] { BucketUseStats.BUCKET_KEY }, prefs.WrittenKeys);
        Assert.True(prefs.Flushes >= 1);
        Assert.Equal(90_000, world.Long(BucketUseStats.ACCUMULATIVE_SESSION_TIME));
        Assert.Equal(BOOT_TIME + 90_000, world.Long(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP));

        clock.Advance(TimeSpan.FromSeconds(30));
        // Resuming, not booting, is what opens a counted session, so the two counters below stand
        // at 1.
        world.Host.Pause(false);
        Assert.Equal(1, world.Int(BucketUseStats.STATS_SESSION_COUNT));
        Assert.Equal(1, world.Int(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION));

        // The next session's time counts from the resume, not from the boot.
        clock.Advance(TimeSpan.FromSeconds(10));
        world.Host.Pause(true);
        // 90_000 from before the pause plus 10_000 since the resume. The 30 seconds spent paused
        // are left out; counting again from the boot would add 130_000 instead.
        Assert.Equal(100_000, world.Long(BucketUseStats.ACCUMULATIVE_SESSION_TIME));
    }

    [Fact]
    public void Quitting_without_a_pause_still_writes_what_changed_and_a_restart_reads_it()
    {
        var prefs = new MemoryPreferenceStore();
        var world = new BootWorld(prefs);
        Zorvane.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 6, null);
        world.Host.Quit();
        // No pause came first, so this record can only have been written by the quit.
        Assert.True(prefs.HasKey(BucketGameplaySubmodule.BUCKET_KEY));

        _ = new BootWorld(prefs);
        // The default is 0, so a 6 must have been read from the store.
        Assert.Equal(6, Zorvane.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 0, null));
    }

    [Fact]
    public void Pause_and_quit_notices_go_out_high_priority_before_the_save_and_low_priority_after()
    {
        var prefs = new CountingPrefs();
        var world = new BootWorld(prefs);
        var seen = new List<string>();
        // Each handler notes how many records were written when it ran, which places the save
        // between the high and the low notices.
        CoreEvents.highPriorityOnApplicationPause += p => seen.Add($"high {p} writes={prefs.WrittenKeys.Count}");
        CoreEvents.lowPriorityOnApplicationPause += p => seen.Add($"low {p} writes={prefs.WrittenKeys.Count}");
        CoreEvents.highPriorityOnApplicationQuit += () => seen.Add($"high quit writes={prefs.WrittenKeys.Count}");
        CoreEvents.lowPriorityOnApplicationQuit += () => seen.Add($"low quit writes={prefs.WrittenKeys.Count}");

        world.Host.Pause(true);
        world.Host.Pause(false);
        world.Host.Quit();

        // The pause writes one record, raising the count from 0 to 1 between its two notices. The
        // resume writes none, but it counts a session and so changes the statistics, which is why
        // the quit has one more to write.
        Assert.Equal(new[]
        {
            "high True writes=0", "low True writes=1",
            "high False writes=1", "low False writes=1",
            "high quit writes=1", "low quit writes=2",
        }, seen);
    }

    [Fact]
    public void A_second_boot_object_removes_itself_and_changes_nothing()
    {
        var world = new BootWorld();
        var first = Bootstrap.Instance;
        var core = Umbrella.Instance.Core;

        var again = new GameObject("Boot2");
        var second = again.AddComponent<Bootstrap>();
        // The step gives the second object a frame in which to remove itself before it is checked.
        world.Host.Step();

        Assert.Same(first, Bootstrap.Instance);
        Assert.Same(core, Umbrella.Instance.Core);
        Assert.False(again.IsAlive);
        Assert.Equal(1, world.Int(BucketUseStats.STATS_BOOT_COUNT));
    }

    [Fact]
    public void The_storage_permission_is_asked_once_and_never_when_the_folder_takes_files()
    {
        using var folder = new TempFolder();
        var writable = new BootWorld(dataFolder: folder.Path);
        Assert.False(writable.Prefs.HasKey(Bootstrap.PERMISSIONS_ASKED_KEY));

        // A data folder that cannot exist (a file is in its way): the question is recorded as asked, once.
        var blocked = Path.Combine(folder.Path, "file");
        // A file stands where a parent folder is needed, so no "data" folder can be made below it.
        File.WriteAllText(blocked, "");
        var prefs = new MemoryPreferenceStore();
        _ = new BootWorld(prefs, dataFolder: Path.Combine(blocked, "data"));
        Assert.Equal(1, prefs.GetInt(Bootstrap.PERMISSIONS_ASKED_KEY));
    }

    [Fact]
    public void A_damaged_record_leaves_only_its_bucket_empty_and_the_boot_completes()
    {
        var prefs = new MemoryPreferenceStore();
        var first = new BootWorld(prefs);
        Zorvane.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 4, null);
        first.Host.Quit();
        // Replaces the good record after the quit has written it. The text is marked as
        // compressed, but its data cannot be decoded as base64, so reading this one bucket fails.
        prefs.SetString(BucketUseStats.BUCKET_KEY, "{\"version\": \"0.0.1.0\", \"compressed\": true, \"data\": \"not base64!\"}");

        var log = new StringWriter();
        var second = new BootWorld(prefs, log: log);
        Assert.Equal(4, Zorvane.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 0, null));
        // The statistics start again from this boot.
        Assert.Equal(1, second.Int(BucketUseStats.STATS_BOOT_COUNT));
        // Three are the probes of the second world alone: the records of the first were cleared in
        // between, and the damaged bucket did not keep the activation list from running.
        Assert.Equal(3, ActivationProbe.Seen.Count);
        // The damage must be reported with the name of its bucket, not passed over in silence.
        Assert.Contains(BucketUseStats.BUCKET_KEY, log.ToString());
    }

    [Fact]
    public void The_first_boot_of_a_new_version_starts_its_counters_again()
    {
        var prefs = new MemoryPreferenceStore();
        var world = new BootWorld(prefs);
        // Makes the stored state look like that of an older install. It must be set before the
        // quit, which saves it for the next boot to compare with its own version.
        Zorvane.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, "0.0.0.9", null);
        Zorvane.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, "0.0.0.9", null);
        Zorvane.SetInt(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION, 5, null);
        world.Host.Quit();

        var next = new BootWorld(prefs);
        Assert.Equal(0, next.Int(BucketUseStats.STATS_SESSION_COUNT_THIS_VERSION));
        Assert.Equal(0, next.Int(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION));
        Assert.Equal("0.0.1.0", next.Text(BucketUseStats.CURRENT_INSTALL_VERSION));
        // The version a player first installed is history, not the current one.
        Assert.Equal("0.0.0.9", next.Text(BucketUseStats.ORIGINAL_INSTALL_VERSION));
        // The total runs on across versions, while the counters for one version go back to 0.
        Assert.Equal(2, next.Int(BucketUseStats.STATS_BOOT_COUNT));
    }

    [Fact]
    public void The_boot_and_its_services_outlive_scene_changes_and_the_facade_keeps_its_first_core()
    {
        var world = new BootWorld();
        Assert.True(world.Boot.GameObject.IsPersistent);
        Assert.True(world.Boot.m_hapticsManager!.GameObject.IsPersistent);
        Assert.True(world.Boot.m_deviceSettingsManager!.GameObject.IsPersistent);

        var core = Umbrella.Instance.Core;
        // A facade that took this second core would hand out a different object, and the empty
        // accesses would cut callers off from the services.
        Umbrella.Instance.SetCore(new Umbrella.CoreAccess(null, null, null, null, null, null));
        Umbrella.Instance.SetHaptics(new Umbrella.HapticsAccess(null));
        Assert.Same(core, Umbrella.Instance.Core);
        // Holds on machines with and without haptics: support is demanded of the facade just where
        // the manager itself has it.
        Assert.True(Umbrella.Instance.Haptics!.GetSupported() || !world.Boot.m_hapticsManager.Supported);
    }

    [Fact]
    public void Low_memory_asks_for_a_full_collection()
    {
        var world = new BootWorld();
        var before = GC.CollectionCount(GC.MaxGeneration);
        world.Host.LowMemory();
        // A collection of the highest generation is a full one, so its count must have risen.
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before);
    }

    [Fact]
    public void The_log_file_keeps_the_previous_run_as_its_backup()
    {
        using var folder = new TempFolder();
        var log = new GameLog(null);
        _ = new BootWorld(dataFolder: folder.Path, log: log);
        log.WriteLine("first run");
        // Closes the file before the next boot over the same folder turns it into the backup.
        log.Dispose();

        var log2 = new GameLog(null);
        _ = new BootWorld(dataFolder: folder.Path, log: log2);
        log2.WriteLine("second run");
        log2.Dispose();

        Assert.Contains("first run", File.ReadAllText(Path.Combine(folder.Path, CoreLogger.BACKUP_FILE_NAME)));
        var current = File.ReadAllText(Path.Combine(folder.Path, CoreLogger.FILE_NAME));
        Assert.Contains("second run", current);
        Assert.DoesNotContain("first run", current);
    }
}

/// <summary>A folder that is gone after the test.</summary>
sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The new Guid keeps tests that run at the same time apart. The field hides System.IO.Path
    /// inside this class, hence the full names.
    /// </summary>
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "slapduel-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        // A folder that cannot be removed, for instance because a file in it is still open, is
        // left behind rather than failing a test that has passed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
