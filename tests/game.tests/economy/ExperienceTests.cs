/*
 * Drives ExperienceManager through awards, the end of its table and restarts, checking level, XP
 * and the order of its events. A test opens an EconomyWorld first, then builds a Track, which
 * authors the manager with a threshold table and logs the two static events as short strings.
 * Thresholds are either running totals or amounts per level, depending on the accumulative flag.
 * Tests that restart hold the world in a plain variable, because Restart returns the world to use
 * next, and they dispose of the last one by hand.
 */
using ZVGameplay;

namespace SlapDuel.Game.Tests.Economy;

public class ExperienceTests
{
    sealed class Track
    {
        public readonly ExperienceManager Manager;
        public readonly List<string> Events = new();

        public Track(int[] thresholds, bool accumulative = true, bool save = false)
        {
            // Rewards are 10, 20, 30 by index, so the text "up 1 20" shows that reaching level 1
            // reports the reward of entry 1, not that of the entry just completed.
            var table = new ExpData { levelData = thresholds.Select((xp, i) => new LevelData(xp, 10 * (i + 1))).ToArray() };
            Manager = EconomyWorld.Authored<ExperienceManager>(m =>
            {
                m.m_saveBetweenBoots = save;
                var xp = m.GameObject.AddComponent<Experience>();
                xp.m_xpData = table;
                xp.m_accumulativeXP = accumulative;
            });
            // The handlers are attached after the manager has been built, so Events starts empty
            // and holds only what later calls raise.
            ExperienceManager.LevelUp += (level, reward) => Events.Add($"up {level} {reward}");
            ExperienceManager.XPChanged += v => Events.Add($"xp {v:0.####}");
        }
    }

    /// <summary>
    /// The bar measures progress inside the new level: (120 - 100) / (250 - 100) = 20 / 150. The
    /// level-up must come first in the list because the comparison is ordered.
    /// </summary>
    [Fact]
    public void An_award_past_a_threshold_levels_up_once_before_the_progress_event()
    {
        using var world = new EconomyWorld();
        var t = new Track(new[] { 100, 250, 500 });
        t.Manager.GiveXP(120);
        Assert.Equal(new[] { "up 1 20", $"xp {20f / 150:0.####}" }, t.Events);
    }

    /// <summary>
    /// One call moves up one level at most, so the fraction can exceed 1: 600 XP at level 1 gives
    /// (600 - 100) / 150 = 3.3333. An award of 0 still runs the level check and gives (600 - 250) /
    /// 250 = 1.4. The next award finds the last entry complete and reports 1.
    /// </summary>
    [Fact]
    public void A_surplus_gains_one_level_per_award()
    {
        using var world = new EconomyWorld();
        var t = new Track(new[] { 100, 250, 500 });
        t.Manager.GiveXP(600);
        Assert.Equal(1, t.Manager.Level);
        Assert.Equal(500f / 150, t.Manager.CurrentXPNormalized);
        t.Manager.GiveXP(0);
        Assert.Equal(2, t.Manager.Level);
        t.Manager.GiveXP(10);
        Assert.Equal(new[] { "up 1 20", "xp 3.3333", "up 2 30", "xp 1.4", "xp 1" }, t.Events);
    }

    /// <summary>
    /// With amounts per level the threshold is subtracted on the way up: 130 - 100 leaves 30 of the
    /// 150 needed, or 0.2, and 10 more makes 40 / 150 = 0.2667.
    /// </summary>
    [Fact]
    public void Per_level_amounts_carry_the_surplus_into_the_next_level()
    {
        using var world = new EconomyWorld();
        var t = new Track(new[] { 100, 150 }, accumulative: false);
        t.Manager.GiveXP(130);
        Assert.Equal((1, 30, 0.2f), (t.Manager.Level, t.Manager.CurrentXP, t.Manager.CurrentXPNormalized));
        t.Manager.GiveXP(10);
        Assert.Equal(new[] { "up 1 20", "xp 0.2", "xp 0.2667" }, t.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_entry_ends_the_track_full_without_another_level_up_or_a_division_by_zero(bool accumulative)
    {
        using var world = new EconomyWorld();
        // Both tables put 150 XP between level 1 and the end, 250 - 100 as totals or 150 as an
        // amount, so the same awards and expectations serve both modes.
        var t = new Track(accumulative ? new[] { 100, 250 } : new[] { 100, 150 }, accumulative);
        t.Manager.GiveXP(100);   // into the last entry
        t.Events.Clear();
        t.Manager.GiveXP(149);
        Assert.Equal(1, t.Manager.Level);
        t.Manager.GiveXP(1);     // reaches the last threshold
        t.Manager.GiveXP(1000);
        t.Manager.GiveXP(0);
        Assert.Equal(1, t.Manager.Level);
        Assert.DoesNotContain(t.Events, e => e.StartsWith("up", StringComparison.Ordinal));
        Assert.Equal(1f, t.Manager.CurrentXPNormalized);
        Assert.True(float.IsFinite(t.Manager.CurrentXPNormalized));
        // The 149 / 150 event is reduced to a bare "xp" so that the list can be written without
        // its rounded digits. The three awards after it each report a full bar.
        Assert.Equal(new[] { "xp", "xp 1", "xp 1", "xp 1" }, t.Events.Select(e => e == $"xp {149f / 150:0.####}" ? "xp" : e));
    }

    /// <summary>
    /// The only entry is also the last one, so passing 50 fills the bar while the level stays at 0
    /// and no level-up is raised.
    /// </summary>
    [Fact]
    public void A_one_entry_table_is_complete_at_its_threshold()
    {
        using var world = new EconomyWorld();
        var t = new Track(new[] { 50 });
        t.Manager.GiveXP(60);
        Assert.Equal((0, 1f), (t.Manager.Level, t.Manager.CurrentXPNormalized));
        Assert.Equal(new[] { "xp 1" }, t.Events);
    }

    [Fact]
    public void A_saved_track_comes_back_after_a_restart_and_an_unsaved_one_starts_over()
    {
        var world = new EconomyWorld();
        var t = new Track(new[] { 100, 250, 500 }, save: true);
        t.Manager.GiveXP(180);
        Assert.Equal((1, 180), (world.Prefs.GetInt(ExperienceManager.CURRENT_LEVEL), world.Prefs.GetInt(ExperienceManager.CURRENT_XP)));
        world = world.Restart();
        var back = new Track(new[] { 100, 250, 500 }, save: true);
        Assert.Equal((1, 180), (back.Manager.Level, back.Manager.CurrentXP));
        world = world.Restart();
        // The store still comes from the run that saved, so the zeros show that a manager with
        // saving off does not load those values.
        var fresh = new Track(new[] { 100, 250, 500 }, save: false);
        Assert.Equal((0, 0), (fresh.Manager.Level, fresh.Manager.CurrentXP));
        world.Dispose();
    }

    [Fact]
    public void A_saved_track_that_was_complete_stays_complete()
    {
        var world = new EconomyWorld();
        var t = new Track(new[] { 100, 250 }, save: true);
        // Two awards are needed because a single one gains only one level: the first enters the
        // last entry, the second takes the total to 500, past 250.
        t.Manager.GiveXP(100);
        t.Manager.GiveXP(400);
        world = world.Restart();
        var back = new Track(new[] { 100, 250 }, save: true);
        back.Manager.GiveXP(5);
        Assert.Equal((1, 1f), (back.Manager.Level, back.Manager.CurrentXPNormalized));
        Assert.Equal(new[] { "xp 1" }, back.Events);
        world.Dispose();
    }
}
