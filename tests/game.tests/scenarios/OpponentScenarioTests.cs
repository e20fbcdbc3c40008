/*
 * Drives whole stretches of a duel with taps and stepped time, then checks the opponent's health,
 * mood, guard and animations, the backdrop's wash and the order of the recorded events. Each test
 * builds its own session and calls Calm before the first slap. Where m_dodgeAfterHitChance is set
 * to 100, a landed slap raises the guard, so a miss takes two slaps: one that lands and one that
 * bounces off. In s.Events a hit carries the health left after it, and a miss the strikes counted
 * before it.
 */
namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>The opponent across a whole level of the shipped content: its moods, its guard after a hit, the misses and its win.</summary>
public sealed class OpponentScenarioTests
{
    [Fact]
    public void Slaps_of_five_step_the_mood_at_65_and_30_finish_at_0_and_the_pool_emptied_defeats()
    {
        var s = new DuelSession();
        s.Calm();
        var pool = s.Opponent.m_finishHimHealthTotal;
        // Rounded up because a last slap that only partly fits the pool is still needed: a pool of
        // 12 at 5 a slap would take three.
        var finishingSlaps = (int)MathF.Ceiling(pool / s.Player.m_damage);
        Assert.Equal(5f, s.Player.m_damage);
        var trail = new List<(float Health, EnemyState State)>();
        // The cap keeps a level that never ends from hanging the run; the DEFEATED check on the
        // last entry then fails instead.
        while (s.Opponent.State != EnemyState.DEFEATED && trail.Count < 60)
        {
            s.SlapAndRecover(1.4f);
            trail.Add((s.Opponent.Health, s.Opponent.State));
        }

        // Entry n is taken after slap n + 1, so entry 5 is 100 - 6 × 5 = 70. The mood steps on
        // reaching a threshold, not on passing below it: exactly 65 is already PISSED.
        Assert.Equal((70f, EnemyState.NORMAL), trail[5]);
        Assert.Equal((65f, EnemyState.PISSED), trail[6]);
        Assert.Equal((35f, EnemyState.PISSED), trail[12]);
        Assert.Equal((30f, EnemyState.ANGRY), trail[13]);
        Assert.Equal((5f, EnemyState.ANGRY), trail[18]);
        Assert.Equal((0f, EnemyState.FINISHED), trail[19]);
        // Slap 20 brought the health to 0 without a defeat; later slaps drain the pool, and only
        // the one that empties it changes the state.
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
        // Keeps the reading from the first hit only, taken inside the event itself, so a guard
        // raised even a frame later would read false.
        GameplayEvents.HitEvent += () => guardAtHit ??= s.Opponent.IsDodging;

        // The short wait lets the hit land but leaves the guard up for the next slap.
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
            // Not after the last strike: the game is over by then, so there is no return to play
            // to wait for.
            if (strike < PlayerHandController.MAX_STRIKES - 1)
                s.Host.RunUntil(() => !s.Opponent.IsDodging && s.Player.m_inputEnabled, 300, "the hands back after miss " + strike);
        }

        Assert.Equal(EnemyState.WON, s.Opponent.State);
        // Each miss reports the strikes before it; the third ends the game before anything else happens.
        Assert.Equal(new[] { "miss 0", "miss 1", "miss 2", "gameover" }, s.Events.Where(e => e.StartsWith("miss", StringComparison.Ordinal) || e == "gameover"));
        Assert.Equal("gameover", s.Events[s.Events.IndexOf("miss 2") + 1]);
        Assert.False(s.Opponent.IsInPlayableState());
        Assert.True(s.Opponent.m_psEmotions!.ActiveSelf);
        s.Host.Step(2);
        Assert.Equal(Opponent.ANIM_HEADVICTORYINTRO, s.Opponent.m_headAnimator!.GetCurrentAnim());
        Assert.Equal(Opponent.ANIM_HANDSVICTORYINTRO, s.Opponent.m_handAnimator!.GetCurrentAnim());
    }

    [Fact]
    public void Taps_while_a_miss_holds_input_off_do_nothing_and_the_first_after_it_slaps()
    {
        var s = new DuelSession();
        s.Calm();
        s.Opponent.m_dodgeAfterHitChance = 100f;
        s.SlapAndRecover(0.2f);
        s.Tap();
        s.Host.RunUntil(() => s.Events.Contains("miss 0"), 30, "the miss");

        // The hands shake the miss off: taps meanwhile neither start a slap nor queue one.
        var misses = 0;
        // The counter counts taps, not misses. Nothing else in the loop advances the game, so it
        // relies on Tap running frames.
        while (!s.Player.m_inputEnabled)
        {
            Assert.True(++misses < 100, "input never came back");
            s.Tap();
            Assert.False(s.Player.SlapInProgress);
        }
        // Input comes back only once the guard is down, which is why the very next tap can land
        // and take 95 to 90.
        Assert.False(s.Opponent.IsDodging);
        s.Tap();
        Assert.True(s.Player.SlapInProgress);
        s.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { "started", "hit 95", "miss 0", "hit 90" }, s.Events);
    }

    [Fact]
    public void The_backdrop_washes_half_white_while_it_must_be_finished_and_clears_at_the_defeat()
    {
        var s = new DuelSession();
        s.Calm();
        var flashes = new List<BackgroundFlash>();
        foreach (var scene in s.Host.Runtime.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) root.GetComponentsInChildren(flashes, includeInactive: true);
        var mesh = Assert.Single(flashes).m_meshes[0];
        Assert.Equal(0f, mesh.Material.Color.A);

        while (s.Opponent.Health > s.Player.m_damage) s.SlapAndRecover(1.4f);
        s.Tap();
        s.Host.RunUntil(() => s.Opponent.State == EnemyState.FINISHED, 30, "the finish");
        s.Host.StepSeconds(0.5f);
        // About halfway to the final 0.5, which shows that the wash fades in and does not jump.
        Assert.InRange(mesh.Material.Color.A, 0.2f, 0.35f);
        s.Host.StepSeconds(0.6f);
        Assert.Equal(new Color(1, 1, 1, 0.5f), mesh.Material.Color);

        while (s.Opponent.State != EnemyState.DEFEATED)
        {
            s.SlapAndRecover(0.4f);
            // Skipped after the defeating slap, when the wash is already on its way out.
            if (s.Opponent.State == EnemyState.FINISHED) Assert.Equal(0.5f, mesh.Material.Color.A);
        }
        s.Host.StepSeconds(0.8f);
        Assert.Equal(new Color(1, 1, 1, 0f), mesh.Material.Color);
    }
}
