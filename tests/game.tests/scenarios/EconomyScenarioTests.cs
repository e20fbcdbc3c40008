/*
 * Follows money, experience, score, upgrades and offline tips through whole sessions, from the tap
 * or key that triggers them to the bank, the screen and the store. Helpers win a level, take one
 * strike or buy an upgrade. Restart tests open a second DuelSession on the same folder, and the
 * tips tests also share a manual clock that is moved forward while the game is paused or closed.
 * The managers are read through static instances, which belong to the newest session, so values
 * from the old one must be kept before the next is built.
 */
using SlapDuel.Content;
using SlapDuel.Game.Tests.Core;
using UI;
using ZVCore.UI;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>What the duel pays, as a player meets it: coins, experience, the level's score, the shop and the tips left while away.</summary>
public sealed class EconomyScenarioTests
{
    /// <summary>
    /// Looked up afresh on each read, so wait conditions see a screen change as it happens.
    /// </summary>
    static Screen? Current => ScreenManager.Instance!.GetCurrentScreen();

    /// <summary>
    /// The slow 1.4 second rhythm keeps the combo meter from doubling damage, and the calmed
    /// opponent adds no strike. The first level needs 25 slaps, so the limit of 60 leaves room and
    /// the assert reports a fight that stalls.
    /// </summary>
    static void WinLevel(DuelSession s)
    {
        s.Calm();
        for (var i = 0; i < 60 && s.Opponent.State != EnemyState.DEFEATED; i++) s.SlapAndRecover(1.4f);
        Assert.Equal(EnemyState.DEFEATED, s.Opponent.State);
        s.Host.RunUntil(() => Current is LevelCompleteScreen, 200, "the level-complete screen");
    }

    /// <summary>Slaps into one guard: one strike.</summary>
    static void TakeAStrike(DuelSession s)
    {
        // The first tap starts the duel, since an idle opponent does not guard; it may land a hit
        // of its own.
        s.Tap();
        s.Host.RunUntil(() => s.Opponent.IsDodging && s.Player.m_inputEnabled, 3000, "a guard");
        s.Tap();
        // Waits for the first strike by name, so this helper suits only a session that has none
        // yet.
        s.Host.RunUntil(() => s.Events.Contains("miss 0"), 30, "the strike");
        // A tap made before input returns would be lost, so callers can slap straight after this.
        s.Host.RunUntil(() => s.Player.m_inputEnabled, 300, "input back after the strike");
    }

    /// <summary>
    /// Taken from the given session's own runtime and not from a static instance.
    /// </summary>
    static LevelRewards Rewards(DuelSession s) => s.Host.Runtime.Get<LevelRewards>()!;
    static int Hits(DuelSession s) => s.Events.Count(e => e.StartsWith("hit ", StringComparison.Ordinal));

    [Theory]
    [InlineData(false, EconomyTuning.COINS_PER_WIN + EconomyTuning.FLAWLESS_BONUS)]
    [InlineData(true, EconomyTuning.COINS_PER_WIN)]
    public void A_won_level_pays_coins_more_without_a_strike_and_they_survive_a_restart(bool strike, long forWin)
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null);
        // Store and game use the same temporary folder, which is what the second session below
        // starts from.
        var s = new DuelSession(prefs: store, dataFolder: folder.Path);
        // The strike has to come first: WinLevel turns the guards off.
        if (strike) TakeAStrike(s);
        WinLevel(s);
        var rewards = Rewards(s);
        Assert.Equal(forWin, rewards.CoinsForWin);
        Assert.Equal(!strike, rewards.Flawless);
        // Every experience level reached on the way pays its entry's coins too.
        var table = EconomyTuning.ExperienceTable().levelData;
        // The starting level 0 pays nothing, so its entry is skipped: at level 2 the sum takes
        // entries 1 and 2.
        Assert.Equal(table.Take(ExperienceManager.Instance!.Level + 1).Skip(1).Sum(l => (long)l.reward), rewards.CoinsForLevelUps);
        var money = SimpleBank.Instance!.Money;
        // A new bank starts empty, so the balance must equal what this one level earned.
        Assert.Equal(rewards.CoinsEarned, money);

        // The win is saved the moment it is won: once its write lands (milliseconds, well inside the level-complete
        // screen) a crash keeps the coins. The write runs on the store's own thread, which the manual clock can't
        // step, so wait for it; the store is then abandoned, not disposed, as a crash would leave it.
        Assert.True(store.WaitForPendingWrites(TimeSpan.FromSeconds(10)), "the win's write landed");
        s.Host.Dispose();
        // A new store object has to read the coins back from the folder; nothing in memory is
        // passed on.
        var next = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path);
        // The static bank now belongs to the second session, which is why the old balance was kept
        // in a local.
        Assert.Equal(money, SimpleBank.Instance!.Money);
        next.Host.Dispose();
    }

    [Fact]
    public void Every_landed_slap_earns_experience_and_a_strike_earns_none()
    {
        var s = new DuelSession();
        TakeAStrike(s);
        // Compared with the recorded hits and not with a fixed number, because the opening tap may
        // or may not have landed before the strike.
        Assert.Equal(EconomyTuning.XP_PER_SLAP * Hits(s), ExperienceManager.Instance!.CurrentXP);
        s.Calm();
        for (var i = 0; i < 5; i++) s.SlapAndRecover(1.4f);
        // Guards against a pass with nothing earned; hits from before the strike may push the
        // count above five.
        Assert.True(Hits(s) >= 5);
        Assert.Equal(EconomyTuning.XP_PER_SLAP * Hits(s), ExperienceManager.Instance.CurrentXP);
        // The default of -1 tells a value that was never stored from a stored zero.
        Assert.Equal(ExperienceManager.Instance.CurrentXP, s.Prefs.GetInt(ExperienceManager.CURRENT_XP, -1));
    }

    [Fact]
    public void The_level_complete_screen_rolls_the_coins_fills_the_bar_counts_the_score_and_shows_a_level_up()
    {
        var s = new DuelSession();
        WinLevel(s);
        // One frame only, so the panel is read while its numbers are still rolling.
        s.Host.Step();
        var panel = s.Host.Runtime.FindFirst<RewardPanel>()!;
        var rewards = Rewards(s);
        // The first level takes more slaps than the first experience level needs.
        Assert.True(rewards.LevelUps > 0);
        Assert.True(panel.m_levelUp!.ActiveSelf);
        Assert.True(panel.m_coins!.ShownValue < SimpleBank.Instance!.Money, "the balance rolls up from before the win");
        // Two seconds are enough for the roll to end, after which the shown balance must match the
        // bank exactly.
        s.Host.StepSeconds(2f);
        Assert.Equal(SimpleBank.Instance.Money, panel.m_coins.ShownValue);
        Assert.Equal(ExperienceManager.Instance!.CurrentXPNormalized, panel.m_xp!.ShownFill, 3);
        // A calmed win has no strike, so the expected score follows from the hit count and the
        // full strike allowance.
        Assert.Equal(LevelRewards.ScoreOf(Hits(s), Hits(s), PlayerHandController.MAX_STRIKES), rewards.Score);
        Assert.Equal(rewards.Score, panel.ShownScore);
        // The amount is formatted with the current culture, as its thousands separator depends on
        // the machine running the test.
        Assert.Equal("+" + rewards.CoinsEarned.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), panel.m_earned!.Text);
    }

    /// <summary>
    /// Any win beats 0, so the sound plays and the score is stored; a million is out of reach, so
    /// it stays silent and the old best remains.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1_000_000, false)]
    public void The_best_score_plays_NewRecord_only_when_beaten(int best, bool beaten)
    {
        var prefs = new MemoryPreferenceStore();
        // The best score must be in the store before the session starts, and its key is made of
        // two parts.
        prefs.SetInt(ScoreManager.BEST_SCORE + ScoreManager.DEFAULT, best);
        var sounds = new List<string>();
        var s = new DuelSession(prefs: prefs);
        // Attached after the session has pressed Play, so only sounds from the fight and its
        // result are collected.
        WidgetSounds.Played += sounds.Add;
        WinLevel(s);
        s.Host.StepSeconds(1f);
        var score = Rewards(s).Score;
        // The whole list is compared, so a second NewRecord or any other widget sound fails as
        // well.
        Assert.Equal(beaten ? new[] { "NewRecord" } : Array.Empty<string>(), sounds);
        var widget = s.Host.Runtime.FindFirst<ScoreWidget>()!;
        Assert.Equal(beaten, widget.m_bestTag!.ActiveSelf);
        Assert.Equal(Math.Max(best, score), prefs.GetInt(ScoreManager.BEST_SCORE + ScoreManager.DEFAULT, -1));
    }

    [Fact]
    public void An_upgrade_bought_in_the_shop_changes_the_look_and_not_the_duel()
    {
        // The session stays on the title screen, where the Shop button is.
        var s = new DuelSession(pressPlay: false);
        s.Host.RunUntil(() => Current is StartScreen, 30, "the title screen");
        SimpleBank.Instance!.OverrideMoney(1_000);
        // Taken before the purchases and compared after them, to show that the upgrades leave the
        // duel's numbers alone.
        var duel = Numbers(s);
        var skin = s.Player.GameObject.Runtime.FindFirst<CosmeticLooks>()!.m_gloveMeshes[0];
        var bare = skin.Material.Color;

        // The title screen ignores presses during its opening delay, so the click has to wait it
        // out.
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        s.Control("Shop").Click();
        s.Host.StepSeconds(0.5f);
        var shop = s.Host.Runtime.FindFirst<ShopPopUp>()!;
        Buy(shop, EconomyTuning.GLOVE);
        Buy(shop, EconomyTuning.CLOTH);
        Buy(shop, EconomyTuning.CLOTH);

        // A price goes by the level already owned: the glove is bought once at index 0, the cloth
        // twice at indexes 0 and 1.
        Assert.Equal(1_000 - EconomyTuning.Glove().GetCost(0) - EconomyTuning.Cloth().GetCost(0) - EconomyTuning.Cloth().GetCost(1), SimpleBank.Instance.Money);
        Assert.NotEqual(bare, skin.Material.Color);
        // Colours sit one below the owned level: glove level 1 shows colour 0, and cloth level 2
        // shows colour 1.
        Assert.Equal(EconomyTuning.GloveColours[0], skin.Material.Color);
        var cloth = s.Host.Runtime.FindFirst<CosmeticLooks>()!.m_cloth!;
        Assert.True(cloth.ActiveSelf);
        Assert.Equal(EconomyTuning.ClothColours[1], cloth.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(duel, Numbers(s));

        // The next level is built in the bought look.
        shop.OnClosedPopUpPressed();
        s.Host.StepSeconds(0.5f);
        s.PressPlay();
        WinLevel(s);
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        s.Control("Next").Click();
        // The beaten opponent is DEFEATED, so IDLE marks the new one.
        s.Host.RunUntil(() => s.Hud != null && s.Opponent.State == EnemyState.IDLE, 600, "the next level");
        // Looked up again because the meshes held above belong to the level that was just left.
        var looks = s.Host.Runtime.FindFirst<CosmeticLooks>()!;
        Assert.Equal(EconomyTuning.GloveColours[0], looks.m_gloveMeshes[0].Material.Color);
        Assert.True(looks.m_cloth!.ActiveSelf);
    }

    [Fact]
    public void A_purchase_is_on_disk_at_once_so_a_crash_right_after_keeps_it()
    {
        using var folder = new TempFolder();
        var prefs = new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null);
        var s = new DuelSession(prefs: prefs, dataFolder: folder.Path, pressPlay: false);
        // The money is set directly, so the purchase does not depend on winning a level first.
        SimpleBank.Instance!.OverrideMoney(1_000);
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        s.Control("Shop").Click();
        s.Host.StepSeconds(0.5f);
        Buy(s.Host.Runtime.FindFirst<ShopPopUp>()!, EconomyTuning.GLOVE);
        // The process dies here: no pause, no quit.
        prefs.WaitForPendingWrites();

        // The first session is left as it was, neither quit nor disposed, and a second store reads
        // what had reached the folder by then.
        _ = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path, pressPlay: false);
        Assert.Equal(1, UpgradeManager.Instance!.GetLevel(EconomyTuning.GLOVE));
        // The price must be gone along with the level gained; otherwise a crash would hand out a
        // free upgrade or take the money for nothing.
        Assert.Equal(1_000 - EconomyTuning.Glove().GetCost(0), SimpleBank.Instance!.Money);
    }

    static void Buy(ShopPopUp shop, string upgrade)
    {
        var buttons = new List<UpgradeButton>();
        shop.GameObject.GetComponentsInChildren(buttons);
        // Single fails when the shop has no button for the upgrade, and also when it has two.
        var button = buttons.Single(b => b.m_type == upgrade);
        // Checked first, so an upgrade that can't be bought is reported here and not as a wrong
        // balance later.
        Assert.True(button.m_button!.Interactable);
        button.m_button.Click();
    }

    /// <summary>Everything the duel's rules read from the level's actors.</summary>
    static string Numbers(DuelSession s)
    {
        // Everything is flattened into one string, so a single comparison covers it and a failure
        // shows both sets of numbers.
        var o = s.Opponent;
        var timers = string.Join(",", o.m_dodgeTimers.Select(t => $"{t.MinSeconds}-{t.MaxSeconds}"));
        return $"{s.Player.m_damage} {s.Player.Strikes} {o.Health} {o.m_finishHimHealth} {o.m_dodgeAfterHitChance} {timers}";
    }

    /// <summary>
    /// Half a minute brings no pop-up, 45 minutes pay 45, and a day's 1,440 minutes are cut to the
    /// cap of 120.
    /// </summary>
    [Theory]
    [InlineData(30, null)]
    [InlineData(45 * 60, 45)]
    [InlineData(24 * 3600, 120)]
    public void The_tips_left_while_away_come_as_a_pop_up_on_return_and_go_into_the_bank(int secondsAway, int? paid)
    {
        var clock = new ManualTimeSource();
        var s = new DuelSession(clock: clock);
        Assert.Null(s.Host.Runtime.FindFirst<OfflineEarningsPopUp>());
        s.Host.Pause(true);
        s.Host.Step();
        // The clock moves between pause and resume, so the game sees the whole span as time away.
        clock.Advance(TimeSpan.FromSeconds(secondsAway));
        s.Host.Pause(false);
        s.Host.Step(2);
        var popUp = s.Host.Runtime.FindFirst<OfflineEarningsPopUp>();
        // No pop-up gives null, which matches the expected null of the shortest absence.
        Assert.Equal(paid, popUp?.Amount);
        if (popUp == null) return;
        Assert.Same(ZVCore.Umbrella.Instance.Core!.GetCanvas()!.Transform, popUp.Transform.Parent);
        var before = SimpleBank.Instance!.Money;
        popUp.OnCollectPressed();
        // A second press while the pop-up is closing must not pay again; the balance below allows
        // for one payment only.
        popUp.OnCollectPressed();
        s.Host.StepSeconds(1f);
        Assert.Equal(before + paid, SimpleBank.Instance.Money);
        Assert.Null(s.Host.Runtime.FindFirst<OfflineEarningsPopUp>());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadEast)]
    [InlineData(Key.Enter)]
    public void Away_twice_before_collecting_one_pop_up_holds_both_and_any_key_that_dismisses_it_pays(Key key)
    {
        var clock = new ManualTimeSource();
        var s = new DuelSession(clock: clock, pressPlay: false);
        // Nothing is collected between the two absences, so 5 and 7 minutes must add up to one
        // pop-up for 12.
        foreach (var minutes in new[] { 5, 7 })
        {
            s.Host.Pause(true);
            s.Host.Step();
            clock.Advance(TimeSpan.FromMinutes(minutes));
            s.Host.Pause(false);
            s.Host.Step(2);
        }
        var popUps = new List<OfflineEarningsPopUp>();
        s.Host.Runtime.FindAll(popUps);
        Assert.Equal(12 * (int)EconomyTuning.TIPS_PER_MINUTE, Assert.Single(popUps).Amount);
        // The key is held back until the pop-up's opening delay is over.
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        // Counts active pop-ups of all kinds, so the pause menu must be gone as well.
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        var before = SimpleBank.Instance!.Money;
        s.Host.PressKey(key);
        s.Host.StepSeconds(1f);
        Assert.Equal(before + 12 * (int)EconomyTuning.TIPS_PER_MINUTE, SimpleBank.Instance.Money);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        // The key went to the pop-up alone: the title under it is still waiting for Play.
        Assert.IsType<StartScreen>(Current);
    }

    [Fact]
    public void Back_in_the_duel_a_tap_on_the_tips_does_not_slap_through_them_and_play_goes_on_once_they_are_collected()
    {
        var clock = new ManualTimeSource();
        var s = new DuelSession(clock: clock);
        s.Calm();
        // Brings the opponent to 95, so a slap getting through the pop-up would show as "hit 90"
        // too early.
        s.SlapAndRecover(1.4f);
        s.Host.Pause(true);
        s.Host.Step();
        clock.Advance(TimeSpan.FromMinutes(5));
        s.Host.Pause(false);
        s.Host.StepSeconds(1f);
        var popUp = s.Host.Runtime.FindFirst<OfflineEarningsPopUp>()!;
        Assert.NotNull(popUp);

        s.SlapAndRecover(1.4f); // the centre of the view is the pop-up's panel
        s.Host.PressKey(Key.Space);
        s.Host.StepSeconds(1.4f);
        // Neither the tap on the panel nor the space key reached the duel.
        Assert.Equal(new[] { "started", "hit 95" }, s.Events);

        popUp.OnCollectPressed();
        s.SlapAndRecover(1.4f); // on its way out the pop-up no longer stands in front
        Assert.Equal(new[] { "started", "hit 95", "hit 90" }, s.Events);
    }

    [Fact]
    public void Attract_mode_collects_the_tips_and_plays_on()
    {
        var clock = new ManualTimeSource();
        var s = new DuelSession(clock: clock, autoplay: true);
        s.Host.Pause(true);
        s.Host.Step();
        clock.Advance(TimeSpan.FromMinutes(5));
        s.Host.Pause(false);
        s.Host.Step(2);
        // The pop-up must be there first, or its absence later would not show that the autoplayer
        // collected it.
        Assert.NotNull(s.Host.Runtime.FindFirst<OfflineEarningsPopUp>());
        var before = SimpleBank.Instance!.Money;
        // A landed slap is the sign that play went on, which takes both collecting the tips and
        // getting past the title.
        s.Host.RunUntil(() => s.Events.Any(e => e.StartsWith("hit ", StringComparison.Ordinal)), 1200, "a slap after the tips");
        Assert.Null(s.Host.Runtime.FindFirst<OfflineEarningsPopUp>());
        Assert.Equal(before + 5 * (int)EconomyTuning.TIPS_PER_MINUTE, SimpleBank.Instance.Money);
    }

    [Fact]
    public void The_time_between_closing_the_game_and_the_next_launch_pays_too()
    {
        using var folder = new TempFolder();
        var clock = new ManualTimeSource();
        var s = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path, clock: clock);
        // Quit comes before the clock moves, so the 30 minutes fall between the two launches.
        s.Host.Quit();
        s.Host.Dispose();
        clock.Advance(TimeSpan.FromMinutes(30));
        // The new session gets the same folder and the same clock, so it can measure the gap since
        // the quit.
        var next = new DuelSession(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path, clock: clock);
        Assert.Equal(30 * (int)EconomyTuning.TIPS_PER_MINUTE, next.Host.Runtime.FindFirst<OfflineEarningsPopUp>()?.Amount);
        next.Host.Dispose();
    }

    /// <summary>
    /// In this table level 2 starts at 150 experience and level 3 at 280, so -100 at level 2
    /// becomes 150, while 200 lies between the two and stays.
    /// </summary>
    [Theory]
    [InlineData(2, -100, 150)] // below the level's start: raised to it
    [InlineData(0, -5, 0)]
    [InlineData(3, 0, 280)]    // a level stored without its experience
    [InlineData(2, 200, 200)]  // within the level: kept
    [InlineData(2, 5000, 5000)] // past it, as after a big award: kept, the track catches up
    public void Stored_experience_below_its_level_s_start_is_raised_to_it_so_the_bar_never_fills_backwards(int level, int xp, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(ExperienceManager.CURRENT_LEVEL, level);
        prefs.SetInt(ExperienceManager.CURRENT_XP, xp);
        var s = new DuelSession(prefs: prefs);
        Assert.Equal(expected, ExperienceManager.Instance!.CurrentXP);
        // The mended value must be written back too, or the store would keep disagreeing with the
        // game.
        Assert.Equal(expected, prefs.GetInt(ExperienceManager.CURRENT_XP, -1));
        // The 5000 case is left out because experience past its level's end need not fit the bar
        // yet.
        if (expected < 1000) Assert.InRange(ExperienceManager.Instance.CurrentXPNormalized, 0f, 1f);
        s.Host.Dispose();
    }

    [Fact]
    public void Tips_left_uncollected_at_quit_come_back_with_the_next_absence_capped_at_the_most()
    {
        using var folder = new TempFolder();
        var clock = new ManualTimeSource();
        // Each launch opens a new store on the same folder, so uncollected tips can only come back
        // from what was saved.
        DuelSession Launch() => new(prefs: new FilePreferenceStore(folder.Path, System.IO.TextWriter.Null), dataFolder: folder.Path, clock: clock, pressPlay: false);
        // The order matters: the session has to close before the clock moves, or the time would
        // not count as away.
        void QuitAndWait(DuelSession s, TimeSpan away)
        {
            s.Host.Quit();
            s.Host.Dispose();
            clock.Advance(away);
        }

        QuitAndWait(Launch(), TimeSpan.FromMinutes(30));
        var second = Launch();
        Assert.Equal(30 * (int)EconomyTuning.TIPS_PER_MINUTE, second.Host.Runtime.FindFirst<OfflineEarningsPopUp>()?.Amount);
        // Closed with the tips still on screen, then back ten minutes later: both absences are paid.
        QuitAndWait(second, TimeSpan.FromMinutes(10));
        var third = Launch();
        Assert.Equal(40 * (int)EconomyTuning.TIPS_PER_MINUTE, third.Host.Runtime.FindFirst<OfflineEarningsPopUp>()?.Amount);
        // However many absences pile up uncollected, the pop-up never pays more than the most one may.
        QuitAndWait(third, TimeSpan.FromHours(5));
        var fourth = Launch();
        // The 40 minutes carried over plus 300 more make 340, far above the cap, which is given in
        // seconds and so divided by 60.
        Assert.Equal((int)(UpgradeManager.MAX_TIME_AWAY / 60 * EconomyTuning.TIPS_PER_MINUTE), fourth.Host.Runtime.FindFirst<OfflineEarningsPopUp>()?.Amount);
        fourth.Host.Dispose();
    }

    [Fact]
    public void A_stored_experience_level_outside_the_table_is_mended_at_start_up_not_a_crash()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(ExperienceManager.CURRENT_LEVEL, 999);
        var s = new DuelSession(prefs: prefs);
        // The last valid index, one below the table's length; level 999 must be brought down to
        // it.
        var last = EconomyTuning.ExperienceTable().levelData.Length - 1;
        Assert.Equal(last, ExperienceManager.Instance!.Level);
        // Checks the store as well, so the bad level is not met again at the next start.
        Assert.Equal(last, prefs.GetInt(ExperienceManager.CURRENT_LEVEL, -1));
        s.Host.Dispose();
    }
}
