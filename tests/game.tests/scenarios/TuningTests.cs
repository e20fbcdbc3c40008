using ZVGameplay;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>The tuning along the table: a watchful newcomer wins level 1 well inside a minute; past the middle of
/// the table blind tapping loses.</summary>
public class TuningTests
{
    /// <summary>Plays level 1 with taps every <paramref name="interval"/> seconds; a watchful player waits
    /// <paramref name="reaction"/> seconds after the guard drops, a careless one never looks. Returns the game seconds
    /// it took to win, or null when the level was lost or not won within two minutes.</summary>
    static float? Play(int seed, float interval, bool watchful, float reaction = 0.35f) => Play(seed, interval, watchful, reaction, out _);

    static float? Play(int seed, float interval, bool watchful, float reaction, out int misses, int level = 1)
    {
        var prefs = new MemoryPreferenceStore();
        if (level > 1)
        {
            // A launch over stored progress starts on that level.
            var setup = new DuelSession(seed, prefs: prefs, pressPlay: false);
            GameProgressManager.Instance!.SetLevel(level - 1);
            setup.Host.Quit();
        }
        var s = new DuelSession(seed, prefs: prefs);
        Assert.Equal(level - 1, GameProgressManager.Level);
        // Every launch meets the same draws (the name pools reseed the generator); a try later in a session does not.
        s.Host.Runtime.Random.Reseed(seed * 7919 + level);
        misses = 0;
        var counted = 0;
        var t = 0f;
        var sinceGuard = 10f;
        var sinceTap = 10f;
        const float dt = 1f / 60f;
        while (t < 120f)
        {
            for (; counted < s.Events.Count; counted++)
                if (s.Events[counted].StartsWith("miss ", StringComparison.Ordinal)) misses++;
            if (s.Events.Contains("levelcomplete")) return t;
            if (s.Events.Contains("gameover")) return null;
            sinceGuard = s.Opponent.IsDodging ? 0f : sinceGuard + dt;
            sinceTap += dt;
            var looks = !watchful || (!s.Opponent.IsDodging && sinceGuard >= reaction);
            if (sinceTap >= interval && looks)
            {
                sinceTap = 0f;
                s.Host.Tap();
            }
            s.Host.Step();
            t += dt;
        }
        return null;
    }

    [Fact]
    public void A_watchful_newcomer_tapping_three_times_a_second_wins_level_one_well_inside_a_minute()
    {
        var times = Enumerable.Range(1, 8).Select(seed => Play(seed, 0.33f, watchful: true)).ToList();
        Assert.True(times.Count(t => t != null) >= 6, "won " + string.Join(", ", times));
        Assert.All(times.Where(t => t != null), t => Assert.True(t < 40f, $"took {t} s"));
    }

    /// <summary>
    /// A blind tapper never sees the hands lift before a guard, so every random guard strikes him; from the middle of
    /// the table on guards come often enough, and the opponents take slaps enough, that three strikes come first.
    /// </summary>
    [Fact]
    public void Tapping_blindly_five_times_a_second_loses_past_the_middle_of_the_table()
    {
        var results = Enumerable.Range(1, 6).Select(seed => Play(seed, 0.2f, watchful: false, 0f, out _, level: 26)).ToList();
        Assert.True(results.Count(t => t == null) >= 5, "won in " + string.Join(", ", results));
    }
}
