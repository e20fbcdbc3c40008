/*
 * Checks FilePreferenceStore on the real disk in a temporary folder: what it saves, how the JSON
 * is laid out, and how it copes with missing, corrupt or blocked files. A typical test opens a
 * store, changes values, calls Save to flush and wait for the writer, then opens another store on
 * the same folder to see what reached the disk. The stores of a test share one log and one manual
 * clock, so log lines add up across them and the names of files kept aside are predictable.
 */
using System.Text;
using System.Text.Json;

namespace SlapDuel.Platform.Tests.Prefs;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder, log and clock are not shared
    /// between cases.
    /// </summary>
    readonly TempFolder m_dir = new();
    readonly StringWriter m_log = new();
    /// <summary>
    /// No test here advances the clock, which is why the time stamp in the kept-aside names can be
    /// written out in full.
    /// </summary>
    readonly ManualTimeSource m_clock = new(); // 2026-01-01 00:00:00 UTC

    readonly List<FilePreferenceStore> m_stores = [];

    public void Dispose()
    {
        // Stores close before the folder goes, so that no writer is still using it. A test may
        // have disposed its store already, so a second Dispose has to be harmless.
        foreach (var store in m_stores) store.Dispose();
        m_dir.Dispose();
    }

    /// <summary>
    /// Several stores may be open on the same folder at once; each is remembered here so that
    /// Dispose can close it.
    /// </summary>
    FilePreferenceStore Open(string? folder = null)
    {
        var store = new FilePreferenceStore(folder ?? m_dir.Path, m_log, m_clock);
        m_stores.Add(store);
        return store;
    }

    /// <summary>Flushes and waits for the writer, so the disk can be checked.</summary>
    static void Save(FilePreferenceStore store)
    {
        // A true result means that the writer has gone idle, not that the save worked: the tests
        // of failed saves pass through here too.
        store.Flush();
        Assert.True(store.WaitForPendingWrites(TimeSpan.FromSeconds(30)));
    }

    string PrefsPath => m_dir.File(FilePreferenceStore.DEFAULT_FILE_NAME);

    string[] LogLines => m_log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The values are boxed so that Set can choose the setter from the runtime type. A whole float
    /// such as 1f is included because it could come back as an int, and negative zero because it
    /// could lose its sign.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int.zero", 0 },
        { "int.min", int.MinValue },
        { "int.max", int.MaxValue },
        { "float.third", 1f / 3f },
        { "float.tenth", 0.1f },
        { "float.negativeZero", -0f },
        { "float.whole", 1f },
        { "float.tiny", float.Epsilon },
        { "float.max", float.MaxValue },
        { "float.nan", float.NaN },
        { "float.infinity", float.PositiveInfinity },
        { "float.negativeInfinity", float.NegativeInfinity },
        { "string.empty", "" },
        { "string.quotes", "say \"hi\" \\ back\\slash / slash" },
        { "string.lines", "one\ntwo\r\nthree\ttab\0nul\u001f" },
        { "string.unicode", "é€ 漢字 😀 \u2028\u2029" },
        { "string.loneSurrogates", "a\uD800b\uDC00c\uDBFF" },
        { "string.jsonLike", "{\"ints\": {\"x\": 1}}" },
        { "key \"with\" quotes\nand a newline 😀", "odd keys round-trip too" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_flushed_value_is_read_back_by_a_new_store_with_its_type_and_exact_value(string key, object value)
    {
        var first = Open();
        Set(first, key, value);
        Save(first);

        var second = Open();
        Assert.True(second.HasKey(key));
        var read = second.Values[key];
        // The type is checked apart from the value, so 1f read back as the int 1 fails here.
        Assert.IsType(value.GetType(), read);
        // Bits are compared because -0f and 0f count as equal under ordinary float equality.
        if (value is float f) Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)read));
        else Assert.Equal(value, read);
        Assert.Empty(m_log.ToString());
    }

    [Fact]
    public void Arbitrary_float_bit_patterns_round_trip_exactly()
    {
        // NaN payloads are the one thing not kept: every NaN reads back as the standard NaN.
        var random = new SharedRandom(7);
        // The fixed seed gives the same 2000 patterns on each run, so a failure can be repeated.
        var first = Open();
        var expected = new Dictionary<string, float>();
        for (var i = 0; i < 2000; i++)
        {
            var f = BitConverter.Int32BitsToSingle(random.Range(int.MinValue, int.MaxValue));
            // The expected value is reduced to the standard NaN as well, or the bit comparison at
            // the end would fail on the payload.
            if (float.IsNaN(f)) f = float.NaN;
            expected["f" + i] = f;
            first.SetFloat("f" + i, f);
        }
        Save(first);

        var second = Open();
        foreach (var (key, f) in expected)
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(second.GetFloat(key)));
    }

    [Fact]
    public void Each_value_keeps_its_type_so_reading_it_as_another_type_gives_the_default()
    {
        var first = Open();
        first.SetInt("i", 1);
        first.SetFloat("f", 1f);
        first.SetString("s", "1");
        first.SetInt("retyped", 5);
        // A key holds one value of one type, so this replaces the int 5 instead of adding a string
        // beside it.
        first.SetString("retyped", "now a string");
        Save(first);

        var second = Open();
        // The int 1 is not converted: asking for it as a float gives the passed default -1, and as
        // a string "d".
        Assert.Equal((1, -1f, "d"), (second.GetInt("i"), second.GetFloat("i", -1f), second.GetString("i", "d")));
        Assert.Equal((-1, 1f, "d"), (second.GetInt("f", -1), second.GetFloat("f"), second.GetString("f", "d")));
        Assert.Equal((-1, -1f, "1"), (second.GetInt("s", -1), second.GetFloat("s", -1f), second.GetString("s")));
        Assert.Equal((-1, "now a string"), (second.GetInt("retyped", -1), second.GetString("retyped")));
    }

    [Fact]
    public void The_file_is_plain_json_with_one_section_per_type()
    {
        var store = Open();
        store.SetInt("DisplayLevel", 3);
        store.SetFloat("volume", 0.5f);
        store.SetString("Resource_gems", "12");
        Save(store);

        // The file is parsed without the store, to pin the layout itself. A change made alike to
        // the writer and the reader would pass the round-trip tests but fail here.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("DisplayLevel").GetInt32());
        Assert.Equal(0.5f, root.GetProperty("floats").GetProperty("volume").GetSingle());
        Assert.Equal("12", root.GetProperty("strings").GetProperty("Resource_gems").GetString());
    }

    [Fact]
    public void Deletions_are_persisted()
    {
        var first = Open();
        first.SetInt("a", 1);
        first.SetInt("b", 2);
        Save(first);

        var second = Open();
        // This store only loaded "a" and never set it, so the deletion must count as a change that
        // rewrites the file.
        second.DeleteKey("a");
        Save(second);
        var third = Open();
        Assert.Equal((false, true), (third.HasKey("a"), third.HasKey("b")));

        third.DeleteAll();
        Save(third);
        Assert.Empty(Open().Values);
    }

    [Fact]
    public void An_unflushed_change_is_not_on_disk()
    {
        var first = Open();
        first.SetInt("kept", 1);
        Save(first);
        var before = File.ReadAllBytes(PrefsPath);

        first.SetInt("pending", 2);
        first.DeleteKey("kept");

        Assert.True(first.HasUnsavedChanges);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // The second store is opened while the first still has pending changes, and sees the state
        // of the last save: "kept" present, "pending" absent.
        var second = Open();
        Assert.Equal((true, false), (second.HasKey("kept"), second.HasKey("pending")));
    }

    [Fact]
    public void A_missing_file_starts_empty_silently_and_is_not_created_until_something_changes()
    {
        var store = Open();
        Assert.Empty(store.Values);
        Assert.True(store.IsPersistent);

        Save(store);
        // Deleting from an empty store changes nothing, so the next Save must not create a file
        // either.
        store.DeleteAll();
        store.DeleteKey("absent");
        Save(store);

        Assert.Empty(m_dir.Names());
        Assert.Empty(m_log.ToString());
        Assert.Null(store.KeptAsidePath);
    }

    [Fact]
    public void Flush_without_changes_does_not_write()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("f", float.NaN);
        Save(store);
        // With the file gone, any write would bring it back, so its absence at the end proves that
        // the last Save wrote nothing.
        File.Delete(PrefsPath);

        // Setting what is already there is no change either (NaN included, compared bit for bit).
        store.SetInt("a", 1);
        store.SetFloat("f", float.NaN);
        Save(store);

        Assert.False(store.HasUnsavedChanges);
        Assert.False(File.Exists(PrefsPath));
    }

    /// <summary>
    /// The cases fail at different stages. The one with format 2 is well-formed JSON with a
    /// readable "a", yet the file is refused as a whole; the one with text after the end starts
    /// with a complete, valid object.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"format\": 1, \"ints\": {\"a\": 1") },
        { "empty", [] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "text after the end", Encoding.UTF8.GetBytes("{\"format\": 1} {}") },
        { "unknown format", Encoding.UTF8.GetBytes("{\"format\": 2, \"ints\": {\"a\": 1}}") },
        { "invalid UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "binary junk", [0x1F, 0x8B, 0x08, 0x00, 0xFF, 0x00] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_file_that_does_not_parse_is_kept_aside_reported_once_and_the_store_starts_empty(string why, byte[] content)
    {
        // The name only labels the case in the test output; the discard marks the parameter as
        // used.
        _ = why;
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.Empty(store.Values);
        var aside = PrefsPath + ".corrupt-20260101-000000";
        // The file is kept byte for byte, so its content can still be rescued by hand.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath));
        var line = Assert.Single(LogLines);
        Assert.Contains(aside, line);
        Assert.Equal(aside, store.KeptAsidePath);

        // The store carries on as a normal persistent store.
        Assert.True(store.IsPersistent);
        store.SetInt("fresh", 1);
        Save(store);
        var next = Open();
        Assert.Equal(1, next.GetInt("fresh"));
        // KeptAsidePath tells of the store's own opening only: this store found a good file, so it
        // is null although the old corrupt file is still in the folder.
        Assert.Null(next.KeptAsidePath);
    }

    [Fact]
    public void A_second_corrupt_file_at_the_same_moment_does_not_replace_the_first()
    {
        File.WriteAllText(PrefsPath, "first junk");
        // Opening alone moves the file aside; no value has to be read first. That frees the path
        // for the second file.
        Open();
        File.WriteAllText(PrefsPath, "second junk");
        // The clock has not moved, so the stamped name is already taken and "-2" is added.
        Assert.Equal(PrefsPath + ".corrupt-20260101-000000-2", Open().KeptAsidePath);

        Assert.Equal("first junk", File.ReadAllText(PrefsPath + ".corrupt-20260101-000000"));
        Assert.Equal("second junk", File.ReadAllText(PrefsPath + ".corrupt-20260101-000000-2"));
    }

    /// <summary>
    /// In order: a byte order mark, comments with trailing commas and no format, an unknown section
    /// that is skipped, a repeated key whose last value wins, and the key "a" in two sections, once
    /// written as an escape. Each must give the int 7.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"format\": 1, \"ints\": {\"a\": 7}}")]
    [InlineData("{ // edited by hand\n \"ints\": {\"a\": 7,}, }")]
    [InlineData("{\"format\": 1, \"later\": {\"x\": [1, {\"y\": 2}]}, \"ints\": {\"a\": 7}}")]
    [InlineData("{\"ints\": {\"a\": 1, \"a\": 7}}")]
    [InlineData("{\"strings\": {\"\\u0061\": \"x\"}, \"ints\": {\"a\": 7}}")]
    public void Files_edited_by_hand_still_read(string text)
    {
        // This encoding adds no byte order mark, so only the case that spells one out in its text
        // has it.
        File.WriteAllText(PrefsPath, text, new UTF8Encoding(false));
        Assert.Equal(7, Open().GetInt("a"));
        Assert.Empty(m_log.ToString());
    }

    [Fact]
    public void Saving_leaves_no_temporary_file_behind_and_stale_ones_from_a_crash_are_removed()
    {
        var store = Open();
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("n", i);
            Save(store);
        }
        Assert.Equal(new[] { "prefs.json" }, m_dir.Names());

        // A crash between writing the temporary file and renaming it: the old file stays authoritative.
        File.WriteAllText(PrefsPath + ".tmp-0123456789abcdef", "{\"ints\": {\"n\": 99");
        var reopened = Open();
        // The loop ended with n = 4, while the cut-off temporary file says 99. Opening must
        // neither adopt that value nor leave the file lying there.
        Assert.Equal(4, reopened.GetInt("n"));
        Assert.Equal(new[] { "prefs.json" }, m_dir.Names());
    }

    [Fact]
    public void A_failed_save_keeps_the_change_reports_once_cleans_up_and_succeeds_later()
    {
        var store = Open();
        store.SetInt("a", 1);
        Directory.CreateDirectory(PrefsPath); // a folder where the file should go: the rename fails

        Save(store);
        // The second Flush tries again although nothing was set in between, and fails the same way
        // without a second log line.
        Save(store);

        Assert.Single(LogLines);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, store.GetInt("a"));
        // The one name left is the blocking folder itself, so the temporary file was removed after
        // the failed rename.
        Assert.Equal(new[] { "prefs.json" }, m_dir.Names());
        Assert.Empty(Directory.EnumerateFileSystemEntries(PrefsPath));

        Directory.Delete(PrefsPath);
        // No value is set again: the change kept from the failed saves is enough for this Flush to
        // write.
        Save(store);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_falls_back_to_memory()
    {
        // A regular file in the way stops the folder even for a privileged user.
        var blocker = m_dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        // A path below a regular file can never become a folder, so creating it must fail.
        var folder = Path.Combine(blocker, "slap-duel");

        var store = Open(folder);
        store.SetInt("a", 1);
        // Save must also succeed without a disk: a store in memory has no writes left to wait for.
        Save(store);

        Assert.False(store.IsPersistent);
        Assert.Equal(1, store.GetInt("a"));
        var line = Assert.Single(LogLines);
        Assert.Contains(folder, line);
        Assert.Equal(new[] { "not-a-folder" }, m_dir.Names());
    }

    [Fact]
    public void Values_go_through_the_static_prefs_view_of_a_host_into_the_file()
    {
        var store = Open();
        using (var host = new HeadlessHost(store))
        {
            // The full name is needed because a bare Prefs would mean this test's own namespace.
            SlapDuel.Platform.Prefs.SetInt("DisplayLevel", 4);
            SlapDuel.Platform.Prefs.Flush();
        }
        // Flush only hands the snapshot to the writer, and leaving the host's scope is not relied
        // on to finish it.
        store.Dispose(); // what quitting does: waits for the write
        Assert.Equal(4, Open().GetInt("DisplayLevel"));
    }

    static void Set(IPreferenceStore store, string key, object value)
    {
        // The runtime type of the boxed value picks the setter. Any other type would store
        // nothing, and the HasKey check of the round-trip test would then fail.
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
    }
}
