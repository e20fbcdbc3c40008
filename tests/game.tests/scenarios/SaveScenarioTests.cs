/*
 * Plays whole duel sessions over preference stores kept in temporary folders, then opens the same
 * folder again to see what a restart would read. A second DuelSession or a fresh store stands for
 * the next launch, so values come from the file and not from the first session's memory. Writes
 * land later than the calls that ask for them, so the tests call WaitForPendingWrites before they
 * look at the disk. Managers are reached through static members, so what they return has to be
 * read after the session under test is built.
 */
using SlapDuel.Game.Tests.Core;
using ZVCore.SaveData;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>What reaches the disk while a player plays the shipped game, and what a restart finds there.</summary>
public sealed class SaveScenarioTests
{
    [Fact]
    public void A_won_level_is_on_disk_before_the_next_opponent_and_a_restart_builds_the_next_level()
    {
        // Declared before the sessions, because the store and the data folder both live inside it
        // until the test returns.
        using var folder = new TempFolder();
        var s = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path);
        s.Calm();
        // Stays null if the defeat event never fires, so the comparison with 1 below also fails
        // when no defeat was announced.
        int? onDiskAtDefeat = null;
        // The file is read inside the handler, which fixes the value at the moment of defeat.
        // Reading it after the loop would also accept a save made later.
        GameplayEvents.OpponentDefeatedEvent += () => onDiskAtDefeat = StoredProgress(folder.Path, s.Prefs);
        // Stops at the first defeat. The limit of 25 slaps keeps a duel that is never won from
        // looping for ever; it then fails on the null above.
        for (var i = 0; i < 25 && s.Opponent.State != EnemyState.DEFEATED; i++) s.SlapAndRecover(1.4f);

        // The stored index counts from zero: level 1 is index 0, so winning it stores 1.
        Assert.Equal(1, onDiskAtDefeat);
        // Power lost here: no pause, no quit. The next launch starts at the next level all the same.
        var again = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path);
        // Index 1 is shown as "Level 2" in the line below: the label is the index plus one.
        Assert.Equal(1, GameProgressManager.Level);
        Assert.Equal("Level 2", again.Hud!.m_levelNumber!.Text);
    }

    [Fact]
    public void A_new_best_told_on_the_won_screen_is_on_disk_without_waiting_for_the_next_save()
    {
        using var folder = new TempFolder();
        var prefs = new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null);
        var s = new DuelSession(prefs: prefs, dataFolder: folder.Path);
        s.WinLevel();
        s.Host.StepSeconds(6f); // the score counts up, then the best is kept
        var best = ScoreManager.Instance!.BestScore;
        // Without this check a best of 0 would equal the value of an empty save, and the last
        // assertion would prove nothing.
        Assert.True(best > 0);
        // The process dies on the won screen: no pause, no quit.
        prefs.WaitForPendingWrites();

        // Building the session is the launch, so the object itself is not needed. The best is then
        // read again through ScoreManager.Instance and compared with the number copied before.
        _ = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path);
        Assert.Equal(best, ScoreManager.Instance!.BestScore);
    }

    [Fact]
    public void A_won_level_advances_both_counters_and_defeat_listeners_see_them_already_stored()
    {
        // No store or folder is passed, because this test asks only about the session's own
        // preference store and never opens a file.
        var s = new DuelSession();
        (int Display, int Stored, int Progress, bool Saved)? seen = null;
        // All four values are taken while the event is being raised. A counter raised or stored
        // only after the listeners ran would show its old value here.
        GameplayEvents.OpponentDefeatedEvent += () => seen = (GameManager.Instance!.DisplayLevel, s.Prefs.GetInt("DisplayLevel"),
            GameProgressManager.Level, s.Prefs.HasKey("BUCKET_GAMEPLAYSUBMODULE"));
        s.WinLevel();

        // Saved at once, not at the next pause: the progress bucket's record is already in the preference store.
        Assert.Equal((2, 2, 1, true), seen);
        // The filter keeps just the two kinds of event, and the array comparison then demands one
        // of each, with level completion before the defeat. The display level is already 2 in the
        // defeat's own text.
        Assert.Equal(new[] { "levelcomplete", "defeated display=2" }, s.Events.Where(e => e.StartsWith("levelcomplete", StringComparison.Ordinal) || e.StartsWith("defeated", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_data_folder_holds_the_log_and_the_analytics_lines_after_a_launch()
    {
        using var folder = new TempFolder();
        var s = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path);
        // Quitting comes before the wait, so writes asked for on the way out are also finished
        // when the files are looked for.
        s.Host.Quit();
        ((FilePreferenceStore)s.Prefs).WaitForPendingWrites();
        Assert.True(File.Exists(Path.Combine(folder.Path, ZVCore.CoreLogger.FILE_NAME)));
        Assert.True(File.Exists(Path.Combine(folder.Path, LocalAnalyticsLog.FILE_NAME)));
        Assert.True(File.Exists(Path.Combine(folder.Path, FilePreferenceStore.DEFAULT_FILE_NAME)));
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_told_on_the_title_once_and_Enter_closes_the_notice()
    {
        using var folder = new TempFolder();
        // The JSON breaks off inside the "ints" object, so the file as a whole cannot be parsed.
        // It must exist before the store is built over the folder.
        File.WriteAllText(Path.Combine(folder.Path, FilePreferenceStore.DEFAULT_FILE_NAME), "{\"format\": 1, \"ints\": {");
        // With pressPlay false the session stays on the title, where the notice is expected.
        var s = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path, pressPlay: false);
        s.Host.Step(2);
        var notice = s.Host.Runtime.FindFirst<ZVCore.UI.PopUpInfo>();
        Assert.NotNull(notice);
        // Only the file name is taken, since the notice is searched for the name and the next
        // check joins it to the folder again.
        var keptAs = Path.GetFileName(((FilePreferenceStore)s.Prefs).KeptAsidePath!);
        Assert.Contains(keptAs, notice.m_bodyText!.Text);
        Assert.True(File.Exists(Path.Combine(folder.Path, keptAs)));

        s.Host.PressKey(Key.Enter);
        s.Host.StepSeconds(0.5f);
        // No pop-up may be left, and the title must still be the current screen: the Enter that
        // closes the notice must not also start the game.
        Assert.Equal(0, ZVCore.UI.PopUpBase.NumPopupsActive());
        Assert.IsType<UI.StartScreen>(ScreenManagerCurrent());
        // The first session quits and is disposed before the next one opens the same folder.
        s.Host.Quit();
        s.Host.Dispose();

        // The fresh file reads, so the next launch has nothing to tell.
        var next = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path, pressPlay: false);
        next.Host.Step(2);
        // Shows that the notice belongs to the launch that met the broken file and is not
        // repeated.
        Assert.Null(next.Host.Runtime.FindFirst<ZVCore.UI.PopUpInfo>());
        next.Host.Dispose();
    }

    [Fact]
    public void A_save_folder_that_cannot_be_used_is_told_on_the_title()
    {
        using var folder = new TempFolder();
        var blocked = Path.Combine(folder.Path, "not-a-folder");
        // An ordinary file now occupies the path, so no folder can be made or used there.
        File.WriteAllText(blocked, "a file where the save folder should be");
        var s = new DuelSession(prefs: new FilePreferenceStore(blocked, System.IO.TextWriter.Null), pressPlay: false);
        s.Host.Step(2);
        var notice = s.Host.Runtime.FindFirst<ZVCore.UI.PopUpInfo>();
        Assert.NotNull(notice);
        Assert.Contains("cannot be saved", notice.m_bodyText!.Text);
        // The full path is expected in the text here, unlike the kept-aside notices, which give
        // only a file name.
        Assert.Contains(blocked, notice.m_bodyText.Text);
        s.Host.Dispose();

        // The autoplayer reads it for a moment and plays on, as it does past the tips.
        var auto = new DuelSession(autoplay: true, prefs: new FilePreferenceStore(blocked, System.IO.TextWriter.Null));
        // Waiting for a "hit" event proves that play went on: a notice that held the autoplayer
        // would let the run reach its limit instead.
        auto.Host.RunUntil(() => auto.Events.Any(e => e.StartsWith("hit ", StringComparison.Ordinal)), 1200, "an autoplayed slap past the notice");
        auto.Host.Dispose();
    }

    /// <summary>
    /// The flag decides where the damaged record goes: to a text file when the session has a data
    /// folder, or to another key in the preference store when it has none.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_part_of_a_readable_save_is_told_on_the_title_naming_the_part_and_where_it_was_kept(bool keepAsideFolder)
    {
        using var folder = new TempFolder();
        // Cut off after a key, so this record cannot be parsed although the file that carries it
        // can.
        const string DAMAGED = "{\"version\": \"0.0.1.0\", \"data\": {\"simple_bank_money\": ";
        var before = new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null);
        var writer = new SaveDataManager(before, System.IO.TextWriter.Null);
        writer.Initialise(new ProjectSaveDataInterfaceProbe());
        // Real values go into two buckets, so that one can be damaged while the other shows that
        // its neighbours survive.
        writer.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 120);
        writer.SetBool(BucketAudio.MUSIC_ENABLED, null, false);
        writer.Save();
        // Has to follow writer.Save, which would otherwise write a good record over the damaged
        // one. Flush and the wait then bring it to the disk before a second store reads the
        // folder.
        before.SetString(BucketGameplaySubmodule.BUCKET_KEY, DAMAGED);
        before.Flush();
        before.WaitForPendingWrites();

        var prefs = new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null);
        var s = new DuelSession(prefs: prefs, dataFolder: keepAsideFolder ? folder.Path : null, pressPlay: false);
        s.Host.Step(2);
        var notice = s.Host.Runtime.FindFirst<ZVCore.UI.PopUpInfo>();
        Assert.NotNull(notice);
        var text = notice.m_bodyText!.Text;
        Assert.Contains("coins and progress", text);
        Assert.DoesNotContain("sound", text); // the music switch's record read: it is not named
        // The fallback passed is true, so false can only come from the stored record.
        Assert.False(global::Zorvane.GetBool(BucketAudio.MUSIC_ENABLED, true, null));
        // Assert.Single returns the one record kept aside, and fails if the healthy bucket was set
        // aside too.
        var kept = Assert.Single(ZVCore.Bootstrap.Instance!.SaveData!.KeptAside);
        if (keepAsideFolder)
        {
            Assert.Contains(Path.GetFileName(kept.FilePath!), text);
            // The old text must be kept character for character, broken end included.
            Assert.Equal(DAMAGED, File.ReadAllText(kept.FilePath!));
        }
        else
        {
            Assert.Contains(kept.PreferenceKey!, text);
            Assert.Equal(DAMAGED, prefs.GetString(kept.PreferenceKey!));
        }

        s.Host.PressKey(Key.Enter);
        s.Host.StepSeconds(0.5f);
        Assert.Equal(0, ZVCore.UI.PopUpBase.NumPopupsActive());
        s.Host.Dispose();
    }

    [Fact]
    public void Several_damaged_parts_are_named_apart_and_each_place_is_given()
    {
        // Each record holds a bucket key, a file path and a preference key, with one of the last
        // two null. Here one of each kind is given.
        var text = SlapDuel.Content.TitleScreenOpener.UnreadableParts(new SaveDataManager.KeptAsideRecord[]
        {
            new(BucketGameplaySubmodule.BUCKET_KEY, "/saves/BUCKET_GAMEPLAYSUBMODULE.corrupt-20260101-000000.txt", null),
            new(BucketAudio.BUCKET_KEY, null, "Audio.corrupt-20260101-000000"),
        });
        // Part names are joined by a semicolon, while a file and a preference key get a sentence
        // each. The "/saves/" folder is dropped from the path.
        Assert.Equal("Part of your save could not be read and begins anew: your coins and progress; your sound switches."
            + " The old record is kept in the save folder as BUCKET_GAMEPLAYSUBMODULE.corrupt-20260101-000000.txt."
            + " The old record is kept in the save file under Audio.corrupt-20260101-000000.", text);
    }

    // Each part by the name a player knows it by, one the game has no name for as settings, told once however many
    // records it had, and several places of one kind in one sentence.
    [Theory]
    [InlineData("your coins and progress", BucketGameplaySubmodule.BUCKET_KEY)]
    [InlineData("your reduced-motion switch", BucketGameplay.BUCKET_KEY)]
    [InlineData("your sound switches", BucketAudio.BUCKET_KEY)]
    [InlineData("your haptics switch", BucketHaptic.BUCKET_KEY)]
    [InlineData("your play statistics", BucketUseStats.BUCKET_KEY)]
    [InlineData("some saved settings", BucketDevice.BUCKET_KEY)]
    [InlineData("some saved settings", BucketDevice.BUCKET_KEY, "MOD_BUCKET")]
    public void Each_damaged_part_is_named_as_the_player_knows_it_and_each_old_record_placed(string named, params string[] buckets)
    {
        // The two-bucket case expects "some saved settings" once, yet both file names and the
        // plural "records are".
        var files = buckets.Select(b => new SaveDataManager.KeptAsideRecord(b, "/saves/" + b + ".txt", null)).ToArray();
        Assert.Equal($"Part of your save could not be read and begins anew: {named}."
            + (buckets.Length == 1 ? " The old record is" : " The old records are")
            + $" kept in the save folder as {string.Join(", ", buckets.Select(b => b + ".txt"))}.",
            SlapDuel.Content.TitleScreenOpener.UnreadableParts(files));

        // The same buckets again with only a preference key, which changes the place to "in the
        // save file under" and gives the key unshortened.
        var entries = buckets.Select(b => new SaveDataManager.KeptAsideRecord(b, null, b + ".corrupt")).ToArray();
        Assert.Equal($"Part of your save could not be read and begins anew: {named}."
            + (buckets.Length == 1 ? " The old record is" : " The old records are")
            + $" kept in the save file under {string.Join(", ", buckets.Select(b => b + ".corrupt"))}.",
            SlapDuel.Content.TitleScreenOpener.UnreadableParts(entries));
    }

    static UI.Screen? ScreenManagerCurrent() => UI.ScreenManager.Instance!.GetCurrentScreen();

    /// <summary>The progress index as a fresh reader of the file finds it, once pending writes have landed.</summary>
    static int StoredProgress(string folder, IPreferenceStore live)
    {
        (live as FilePreferenceStore)?.WaitForPendingWrites();
        // A new store over the folder, not the live one, so values still held only in memory are
        // not seen.
        var reader = new SaveDataManager(new FilePreferenceStore(folder, System.IO.TextWriter.Null));
        reader.Initialise(new ProjectSaveDataInterfaceProbe());
        // The fallback of -1 tells a missing record from a stored level index of 0.
        return reader.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, null, -1);
    }

    sealed class ProjectSaveDataInterfaceProbe : SaveDataManager.IDelegate
    {
        /// <summary>
        /// Buckets must be registered through Initialise before their keys are read or written; the
        /// coins and the progress index belong to BucketGameplaySubmodule.
        /// </summary>
        public void CreateProjectBuckets(List<BucketBase> buckets)
        {
            buckets.Add(new BucketGameplaySubmodule());
            buckets.Add(new BucketGameplay());
        }
    }
}
