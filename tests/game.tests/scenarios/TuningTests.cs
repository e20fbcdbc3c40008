namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>The first level's tuning: a watchful newcomer wins it well inside a minute; blind tapping loses it.</summary>
public class TuningTests
{
    /// <summary>Plays level 1 with taps every <paramref name="interval"/> seconds; a watchful player waits
    /// <paramref name="reaction"/> seconds after the guard drops, a careless one never looks. Returns the game seconds
    /// it took to win, or null when the level was lost or not won within two minutes.</summary>
    static float? Play(int seed, float interval, bool watchful, float reaction = 0.35f) => Play(seed, interval, watchful, reaction, out _);

    static float? Play(int seed, float interval, bool watchful, float reaction, out int misses)
    {
        var s = new DuelSession(seed);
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
    /// Level 1 is the gentlest: a blind tapper may win it, but its guards still strike him. Once the laugh closes the
    /// guard before input returns he is no longer struck twice by one guard he could not see, so a blind tapper
    /// loses only from the harder levels on.
    /// </summary>
    [Fact]
    public void Tapping_blindly_five_times_a_second_runs_into_guards_on_level_one()
    {
        var misses = new List<int>();
        for (var seed = 1; seed <= 8; seed++)
        {
            Play(seed, 0.2f, watchful: false, 0f, out var m);
            misses.Add(m);
        }
        Assert.True(misses.Count(m => m > 0) >= 5, "misses " + string.Join(", ", misses));
    }
}
