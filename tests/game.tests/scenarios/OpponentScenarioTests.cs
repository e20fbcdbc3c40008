namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>The opponent across a whole level of the shipped content: its moods, its guard after a hit, its win.</summary>
public sealed class OpponentScenarioTests
{
    [Fact]
    public void Slaps_of_five_step_the_mood_at_65_and_30_finish_at_0_and_the_pool_emptied_defeats()
    {
        var s = new DuelSession();
        s.Calm();
        var pool = s.Opponent.m_finishHimHealthTotal;
        var finishingSlaps = (int)MathF.Ceiling(pool / s.Player.m_damage);
        Assert.Equal(5f, s.Player.m_damage);
        var trail = new List<(float Health, EnemyState State)>();
        while (s.Opponent.State != EnemyState.DEFEATED && trail.Count < 60)
        {
            s.SlapAndRecover(1.4f);
            trail.Add((s.Opponent.Health, s.Opponent.State));
        }

        Assert.Equal((70f, EnemyState.NORMAL), trail[5]);
        Assert.Equal((65f, EnemyState.PISSED), trail[6]);
        Assert.Equal((35f, EnemyState.PISSED), trail[12]);
        Assert.Equal((30f, EnemyState.ANGRY), trail[13]);
        Assert.Equal((5f, EnemyState.ANGRY), trail[18]);
        Assert.Equal((0f, EnemyState.FINISHED), trail[19]);
        Assert.Equal((0f, EnemyState.FINISHED), trail[^2]);
        Assert.Equal((0f, EnemyState.DEFEATED), trail[^1]);
        Assert.Equal(20 + finishingSlaps, trail.Count);
        Assert.Equal(new[] { "sweat PISSED", "sweat ANGRY" }, s.Events.Where(e => e.StartsWith("sweat", StringComparison.Ordinal)));
        Assert.Single(s.Events, "finish");
        Assert.Equal(trail.Count, s.Events.Count(e => e.StartsWith("hit", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_guard_raised_by_a_hit_is_up_at_once_and_the_next_slap_bounces_off_it()
    {
        var s = new DuelSession();
        s.Calm();
        s.Opponent.m_dodgeAfterHitChance = 100f;
        bool? guardAtHit = null;
        GameplayEvents.HitEvent += () => guardAtHit ??= s.Opponent.IsDodging;

        s.SlapAndRecover(0.2f);
        Assert.True(guardAtHit);
        Assert.Equal(Opponent.ANIM_HANDSDODGE, s.Opponent.m_handAnimator!.GetCurrentAnim());
        s.SlapAndRecover(0.3f);

        Assert.Equal(new[] { "started", "hit 95", "miss 0" }, s.Events);
        Assert.Equal(95f, s.Opponent.Health);
    }

    [Fact]
    public void Three_misses_make_it_the_winner_laughing_and_out_of_play()
    {
        var s = new DuelSession();
        s.Calm();
        s.Opponent.m_dodgeAfterHitChance = 100f;
        for (var strike = 0; strike < PlayerHandController.MAX_STRIKES; strike++)
        {
            // A slap raises the guard, the next one bounces off it; then wait for the guard and the hands to come back.
            s.SlapAndRecover(0.2f);
            s.Tap();
            s.Host.RunUntil(() => s.Events.Contains("miss " + strike), 30, "miss " + strike);
            if (strike < PlayerHandController.MAX_STRIKES - 1)
                s.Host.RunUntil(() => !s.Opponent.IsDodging && s.Player.m_inputEnabled, 300, "the hands back after miss " + strike);
        }

        Assert.Equal(EnemyState.WON, s.Opponent.State);
        Assert.Contains("gameover", s.Events);
        Assert.False(s.Opponent.IsInPlayableState());
        Assert.True(s.Opponent.m_psEmotions!.ActiveSelf);
        s.Host.Step(2);
        Assert.Equal(Opponent.ANIM_HEADVICTORYINTRO, s.Opponent.m_headAnimator!.GetCurrentAnim());
        Assert.Equal(Opponent.ANIM_HANDSVICTORYINTRO, s.Opponent.m_handAnimator!.GetCurrentAnim());
    }
}
