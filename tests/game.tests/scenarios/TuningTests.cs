namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>The first level's tuning: a watchful newcomer wins it well inside a minute; blind tapping loses it.</summary>
public class TuningTests
{
    /// <summary>Plays level 1 with taps every <paramref name="interval"/> seconds; a watchful player waits
    /// <paramref name="reaction"/> seconds after the guard drops, a careless one never looks. Returns the game seconds
    /// it took to win, or null when the level was lost or not won within two minutes.</summary>
    static float? Play(int seed, float interval, bool watchful, float reaction = 0.35f)
    {
        var s = new DuelSession(seed);
        var t = 0f;
        var sinceGuard = 10f;
        var sinceTap = 10f;
        const float dt = 1f / 60f;
        while (t < 120f)
        {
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

    [Fact]
    public void Tapping_blindly_five_times_a_second_loses_level_one_more_often_than_not()
    {
        var results = Enumerable.Range(1, 8).Select(seed => Play(seed, 0.2f, watchful: false)).ToList();
        Assert.True(results.Count(t => t == null) >= 5, "won " + string.Join(", ", results));
    }
}
