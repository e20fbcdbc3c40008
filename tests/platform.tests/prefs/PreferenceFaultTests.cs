/*
 * Drives FilePreferenceStore through FaultyFileSystem, which fails chosen operations, refuses
 * changes or holds up file creation, and checks the file, the log and the unsaved state
 * afterwards. Tests that need a good file to lose start from SavedOnce, arrange a fault, change
 * "gen" and save. Open with faulty: false reads the result back through the real file system, so
 * that leftover faults do not touch the check. Other tests put odd content or odd kinds of file at
 * the path before opening a store.
 */
using System.Diagnostics;
using System.Text;
using Op = SlapDuel.Platform.Tests.Prefs.FaultyFileSystem.Op;

namespace SlapDuel.Platform.Tests.Prefs;

/// <summary>Saving through injected disk faults, the background writer, and files that are not what they should be.</summary>
public sealed class PreferenceFaultTests : IDisposable
{
    /// <summary>
    /// An upper limit that is reached only when something hangs; a passing test does not wait this
    /// long.
    /// </summary>
    static readonly TimeSpan s_wait = TimeSpan.FromSeconds(30);

    readonly TempFolder m_dir = new();
    readonly StringWriter m_log = new();
    readonly ManualTimeSource m_clock = new(); // 2026-01-01 00:00:00 UTC
    /// <summary>
    /// One instance serves each faulty store of a test, so its rules and its call record cover them
    /// together.
    /// </summary>
    readonly FaultyFileSystem m_files = new();
    readonly List<FilePreferenceStore> m_stores = [];

    public void Dispose()
    {
        // Closing a store waits for its write in flight. If a test fails while writes are held,
        // they must be let go first or the cleanup would be stuck waiting.
        m_files.ReleaseWrites();
        foreach (var store in m_stores) store.Dispose();
        m_dir.Dispose();
    }

    string PrefsPath => m_dir.File(FilePreferenceStore.DEFAULT_FILE_NAME);

    string[] LogLines => m_log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    FilePreferenceStore Open(string? folder = null, bool faulty = true)
    {
        // Both branches share the folder, log and clock; only the file system differs. A store
        // opened with faulty: false neither meets the fault rules nor shows up in the recorded
        // calls.
        var store = faulty
            ? new FilePreferenceStore(folder ?? m_dir.Path, m_log, m_clock, FilePreferenceStore.DEFAULT_FILE_NAME, m_files)
            : new FilePreferenceStore(folder ?? m_dir.Path, m_log, m_clock);
        m_stores.Add(store);
        return store;
    }

    static void Save(FilePreferenceStore store)
    {
        store.Flush();
        // True means that the writer is idle, also after a failed save, so tests with faults can
        // use this and then look at the log.
        Assert.True(store.WaitForPendingWrites(s_wait));
    }

    /// <summary>A store that has saved {"gen": 1} once, with the log and the call record cleared.</summary>
    FilePreferenceStore SavedOnce()
    {
        var store = Open();
        store.SetInt("gen", 1);
        store.SetString("name", "Bo");
        Save(store);
        // Opening and the first save leave calls in the record; clearing both lets tests compare
        // the log and the calls from here on exactly.
        m_log.GetStringBuilder().Clear();
        m_files.ClearCalls();
        return store;
    }

    [Fact]
    public void A_missing_data_folder_is_created_with_its_parents_and_used()
    {
        // Two levels are missing, so creating just the last folder would not be enough.
        var folder = Path.Combine(m_dir.Path, "share", "slap-duel");

        var store = Open(folder);
        store.SetInt("DisplayLevel", 3);
        Save(store);

        Assert.True(store.IsPersistent);
        Assert.Equal(3, Open(folder).GetInt("DisplayLevel"));
        Assert.Empty(m_log.ToString());
    }

    [Fact]
    public void A_save_writes_flushes_the_file_renames_it_then_flushes_the_folder_in_that_order()
    {
        var store = SavedOnce();
        store.SetInt("gen", 2);
        Save(store);

        // The order carries the guarantee: the content is flushed before the rename, so the real
        // name never points at data that is not yet on disk, and the folder is flushed last to
        // make the rename itself durable. Replace shows the temporary name because the fake
        // records the source path.
        string[] expected = ["CreateFolder slap", "Create prefs.json.tmp", "Write prefs.json.tmp", "FlushFile prefs.json.tmp", "Close prefs.json.tmp", "Replace prefs.json.tmp", "SyncFolder slap"];
        // The temporary folder's own name is swapped for "slap" to make the list comparable.
        var folderName = Path.GetFileName(m_dir.Path);
        Assert.Equal(expected, m_files.Calls.Select(c => $"{c.Op} {(c.Name == folderName ? "slap" : c.Name)}"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Theory]
    [InlineData("CreateFolder")]
    [InlineData("Create")]
    [InlineData("Write")]
    [InlineData("FlushFile")]
    [InlineData("Close")]
    [InlineData("Replace")]
    [InlineData("SyncFolder")]
    public void Any_step_of_a_save_failing_keeps_a_whole_file_reports_once_and_the_next_flush_recovers(string stepName)
    {
        // Op is nested in an internal class, so a public test method cannot take it as a parameter
        // and gets its name instead.
        var step = Enum.Parse<Op>(stepName);
        var store = SavedOnce();
        var before = File.ReadAllBytes(PrefsPath);
        // Three failures match the three saves below, as each save reaches the step once. The
        // fourth attempt passes.
        m_files.Fail(step, count: 3);
        store.SetInt("gen", 2);

        for (var i = 0; i < 3; i++) Save(store);

        // The save is not counted as done until every step, the flushes to disk included, has succeeded.
        Assert.True(store.HasUnsavedChanges);
        var failure = Assert.Single(LogLines);
        Assert.Contains("could not save", failure);
        Assert.Contains("No space left on device", failure);
        // The message should not show the name of the temporary file.
        Assert.DoesNotContain(".tmp-", failure);
        // The folder flush comes after the rename, so the new file may already be in place when it
        // fails; old or new is accepted, as long as it is whole. A failure at an earlier step must
        // leave the old bytes.
        if (step == Op.SyncFolder) Assert.True(ReadsGen(1) || ReadsGen(2));
        else Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal(new[] { "prefs.json" }, m_dir.Names());

        // Nothing changed since: the failed snapshot is what the next flush writes.
        Save(store);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, LogLines.Length);
        Assert.Contains("saved again", LogLines[1]);
        Assert.Contains("3 failed attempts", LogLines[1]);
        // Checking "name" too shows that the snapshot holds all the values and not just the
        // changed one.
        Assert.Equal((2, "Bo"), (Open(faulty: false).GetInt("gen"), Open(faulty: false).GetString("name")));
        Assert.Equal(new[] { "prefs.json" }, m_dir.Names());
    }

    /// <summary>
    /// Reads with the real file system and a silent log, so that the check adds no line to
    /// LogLines.
    /// </summary>
    bool ReadsGen(int gen) => new FilePreferenceStore(m_dir.Path, TextWriter.Null).GetInt("gen") == gen;

    [Fact]
    public void Each_run_of_failures_is_reported_once_and_each_recovery_once()
    {
        var store = SavedOnce();
        // Saves 2-4 fail, 5 works, 6 fails, 7 works.
        m_files.Fail(Op.Write, nth: 1, count: 3);
        // Each rule counts all writes from now on, the failed ones included. Generations 2 to 5
        // make writes 1 to 4 and use up this rule's skips, so write 5, generation 6, is the one
        // that fails.
        m_files.Fail(Op.Write, nth: 5, count: 1);

        for (var gen = 2; gen <= 7; gen++)
        {
            store.SetInt("gen", gen);
            Save(store);
        }

        var lines = LogLines;
        Assert.Equal(4, lines.Length);
        Assert.Contains("could not save", lines[0]);
        Assert.Contains("saved again", lines[1]);
        Assert.Contains("3 failed attempts", lines[1]);
        Assert.Contains("could not save", lines[2]);
        Assert.Contains("saved again", lines[3]);
        // The full stop is part of the check: it tells the singular "attempt." from "attempts".
        Assert.Contains("1 failed attempt.", lines[3]);
        Assert.Equal(7, Open(faulty: false).GetInt("gen"));
    }

    [Fact]
    public void A_disk_gone_read_only_keeps_the_old_file_and_saving_resumes_when_it_is_writable_again()
    {
        var store = SavedOnce();
        var before = File.ReadAllBytes(PrefsPath);
        // The data folder exists, so CreateFolder still passes and creating the temporary file is
        // the first call refused.
        m_files.ReadOnly = true;

        for (var gen = 2; gen <= 5; gen++)
        {
            store.SetInt("gen", gen);
            Save(store);
        }
        Assert.Contains("Read-only file system", Assert.Single(LogLines));
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));

        m_files.Heal();
        // Nothing is set after healing; the pending generation 5 is written by this Flush alone.
        Save(store);
        Assert.Contains("saved again", LogLines[^1]);
        Assert.Equal(5, Open(faulty: false).GetInt("gen"));
    }

    [Fact]
    public void A_data_folder_deleted_while_running_is_recreated_at_the_next_save()
    {
        var store = SavedOnce();
        // The folder was there when the store opened, so this passes only if each save makes sure
        // of it again.
        Directory.Delete(m_dir.Path, recursive: true);

        store.SetInt("gen", 2);
        Save(store);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, Open(faulty: false).GetInt("gen"));
        Assert.Empty(m_log.ToString());
    }

    [Fact]
    public void Flush_returns_while_the_disk_is_busy_and_only_the_newest_waiting_snapshot_is_written()
    {
        var store = SavedOnce();
        m_files.HoldWrites();
        store.SetInt("gen", 2);
        var clock = Stopwatch.StartNew();
        store.Flush();
        // The writer must already hold snapshot 2 before the loop starts. Otherwise generation 3
        // could replace it while it waits, and one rename would be counted instead of two.
        Assert.True(m_files.WaitUntilHeld(s_wait));

        // The writer is stuck on the disk; the game goes on changing and flushing.
        for (var gen = 3; gen <= 20; gen++)
        {
            store.SetInt("gen", gen);
            store.Flush();
        }
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "Flush waited for the disk");
        // The short wait must run out and return false, as the writer is still held.
        Assert.False(store.WaitForPendingWrites(TimeSpan.FromMilliseconds(50)));
        Assert.True(store.HasUnsavedChanges);

        m_files.ReleaseWrites();
        Assert.True(store.WaitForPendingWrites(s_wait));

        // The snapshot in flight (2) and the newest (20); 3 to 19 were replaced before the writer got to them.
        Assert.Equal(2, m_files.Count(Op.Replace));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(20, Open(faulty: false).GetInt("gen"));
    }

    [Fact]
    public void Dispose_waits_for_the_write_in_flight()
    {
        var store = SavedOnce();
        m_files.HoldWrites();
        store.SetInt("gen", 2);
        store.Flush();
        Assert.True(m_files.WaitUntilHeld(s_wait));

        // The write is released from another thread after a delay, because Dispose blocks this
        // one. If Dispose returned early, the file would still say 1.
        var release = new Thread(() =>
        {
            Thread.Sleep(200);
            m_files.ReleaseWrites();
        });
        release.Start();
        store.Dispose();

        Assert.Equal(2, Open(faulty: false).GetInt("gen"));
        release.Join();
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_untouched_and_the_store_falls_back_to_memory()
    {
        File.WriteAllText(PrefsPath, "{\"ints\": {\"a\": 1}}");
        // The rule meets the first read, which happens while the store opens.
        m_files.Fail(Op.Read, error: () => new UnauthorizedAccessException("Access to the path is denied."));

        var store = Open();
        store.SetInt("a", 2);
        // The change to 2 is flushed on purpose: a store that could not read the file must not
        // overwrite it, so the text below still says 1.
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Contains("cannot read", Assert.Single(LogLines));
        Assert.Equal("{\"ints\": {\"a\": 1}}", File.ReadAllText(PrefsPath));
        Assert.Equal(new[] { "prefs.json" }, m_dir.Names());
    }

    /// <summary>
    /// Most cases put the bad value first, so the reader must step over all of it, nested arrays
    /// and objects included, to reach the good one. 4294967296 is 2 to the power 32 and does not
    /// fit an int. In the last case the whole section is of the wrong kind. The quotes in "\"a\""
    /// stop the check from matching a stray letter in the message.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        // file text, the values kept (key=value), the key named in the report
        { "{\"ints\": {\"DisplayLevel\": \"abc\", \"gems\": 12}, \"strings\": {\"name\": \"Bo\"}}", "gems=12 name=Bo", "DisplayLevel" },
        { "{\"ints\": {\"a\": 1.5, \"b\": 2}}", "b=2", "\"a\"" },
        { "{\"ints\": {\"a\": 4294967296, \"b\": 2}}", "b=2", "\"a\"" },
        { "{\"ints\": {\"a\": null, \"b\": 2}}", "b=2", "\"a\"" },
        { "{\"ints\": {\"a\": [1, {\"x\": 2}], \"b\": 2}}", "b=2", "\"a\"" },
        { "{\"floats\": {\"a\": \"half\", \"b\": 0.5}}", "b=0.5", "\"a\"" },
        { "{\"floats\": {\"a\": true, \"b\": 0.5}}", "b=0.5", "\"a\"" },
        { "{\"strings\": {\"a\": 3, \"b\": \"x\"}}", "b=x", "\"a\"" },
        { "{\"strings\": {\"a\": {\"nested\": \"x\"}, \"b\": \"x\"}}", "b=x", "\"a\"" },
        { "{\"ints\": [1, 2], \"strings\": {\"b\": \"x\"}}", "b=x", "\"ints\"" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_of_the_wrong_kind_is_skipped_and_reported_and_the_rest_of_the_file_is_kept(string text, string kept, string named)
    {
        File.WriteAllText(PrefsPath, text, new UTF8Encoding(false));

        var store = Open();

        // Sorting by key removes any dependence on the store's order, and the invariant culture
        // prints 0.5 with a point on every machine.
        Assert.Equal(kept, string.Join(' ', store.Values.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key}={Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture)}")));
        var line = Assert.Single(LogLines);
        Assert.Contains(named, line);
        Assert.Contains("the other values are kept", line);
        // One bad value does not make the file corrupt, so nothing is kept aside.
        Assert.Equal(new[] { "prefs.json" }, m_dir.Names());
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void Many_bad_values_are_reported_in_a_bounded_number_of_lines()
    {
        var bad = string.Join(", ", Enumerable.Range(0, 500).Select(i => $"\"k{i}\": \"x\""));
        File.WriteAllText(PrefsPath, $"{{\"ints\": {{{bad}, \"good\": 1}}}}");

        var store = Open();

        Assert.Equal(1, store.GetInt("good"));
        // Ten bad values are named and one closing line counts the rest: 500 - 10 = 490.
        Assert.Equal(11, LogLines.Length);
        Assert.Contains("490 more", LogLines[^1]);
    }

    [Fact]
    public void Reading_a_key_as_the_wrong_type_gives_the_default_and_is_reported_once_per_key()
    {
        var log = new StringWriter();
        var store = new MemoryPreferenceStore(log);
        store.SetString("DisplayLevel", "abc");
        store.SetInt("gems", 3);

        for (var frame = 0; frame < 100; frame++)
        {
            Assert.Equal(1, store.GetInt("DisplayLevel", 1));
            Assert.Equal(-1f, store.GetFloat("gems", -1f));
            // "gems" is now misread in a second way, but the report is per key, so only the float
            // request before it is logged. The absent key is not reported at all.
            Assert.Equal("d", store.GetString("gems", "d"));
            Assert.Equal(7, store.GetInt("absent", 7));
        }

        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"DisplayLevel\" holds a string, not an int", lines[0]);
        Assert.Contains("\"gems\" holds an int, not a float", lines[1]);
        Assert.Equal(3, store.GetInt("gems"));
    }

    public static TheoryData<string> NotRegularFiles => new() { "folder", "fifo", "link to /dev/zero", "link loop", "too large" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Anything_but_a_regular_file_of_a_sane_size_is_kept_aside_unread_and_the_store_starts_empty(string kind)
    {
        if (!OperatingSystem.IsLinux()) return; // FIFOs, devices and the file-type check are Linux's here
        switch (kind)
        {
            // The inner file lets the test check later that the folder was moved whole.
            case "folder":
                Directory.CreateDirectory(PrefsPath);
                File.WriteAllText(Path.Combine(PrefsPath, "inside"), "x");
                break;
            case "fifo":
                // Opening a pipe for reading normally blocks until someone opens it for writing,
                // so the store must find out the type before it opens the path.
                using (var mkfifo = Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();
                break;
            case "link to /dev/zero":
                // The device never reaches an end, so reading until the end would not stop.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "link loop":
                // The link points at itself, so following it can never arrive at a file.
                File.CreateSymbolicLink(PrefsPath, PrefsPath);
                break;
            case "too large":
                // Setting the length gives a file one byte over the limit without writing its
                // content.
                using (var big = File.Create(PrefsPath)) big.SetLength(FilePreferenceStore.MAX_FILE_BYTES + 1L);
                break;
        }

        // A pipe must not hang the start, nor a device fill the memory: bounded, on another thread.
        var store = await Task.Run(() => Open(faulty: false)).WaitAsync(s_wait);

        Assert.Empty(store.Values);
        Assert.True(store.IsPersistent);
        var aside = PrefsPath + ".corrupt-20260101-000000";
        Assert.Contains(aside, Assert.Single(LogLines));
        // The entry itself was renamed, so nothing is left under the old name and the path is free
        // for the save below.
        Assert.Equal(new[] { "prefs.json.corrupt-20260101-000000" }, m_dir.Names());
        if (kind == "folder") Assert.True(File.Exists(Path.Combine(aside, "inside")));

        store.SetInt("fresh", 1);
        Save(store);
        Assert.Equal(1, Open(faulty: false).GetInt("fresh"));
    }

    [Fact]
    public void A_file_of_exactly_the_size_limit_is_read()
    {
        var head = "{\"strings\": {\"s\": \"";
        var tail = "\"}}";
        // The text is plain ASCII and is written without a byte order mark, so its characters and
        // bytes are equal in number and the file is exactly MAX_FILE_BYTES long. Together with the
        // "too large" case, one byte longer, this pins the limit as inclusive.
        var text = head + new string('x', FilePreferenceStore.MAX_FILE_BYTES - head.Length - tail.Length) + tail;
        File.WriteAllText(PrefsPath, text, new UTF8Encoding(false));

        var store = Open(faulty: false);

        Assert.Equal(FilePreferenceStore.MAX_FILE_BYTES - head.Length - tail.Length, store.GetString("s").Length);
        Assert.Empty(m_log.ToString());
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through()
    {
        var real = m_dir.File("elsewhere.json");
        File.WriteAllText(real, "{\"ints\": {\"a\": 5}}");
        // A link is judged by what it leads to: this one ends at a regular file and is read,
        // unlike the links to a device or to itself above.
        File.CreateSymbolicLink(PrefsPath, real);

        Assert.Equal(5, Open(faulty: false).GetInt("a"));
        Assert.Empty(m_log.ToString());
    }
}
