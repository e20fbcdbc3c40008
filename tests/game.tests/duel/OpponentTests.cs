/*
 * Checks the opponent's health, moods, dodges and hand colours. After Start the opponent has 100
 * health; hits lower it and move the mood from NORMAL through PISSED and ANGRY. Emptying it leads
 * to FINISHED, where a separate finishing pool must be drained before DEFEATED. Most tests call
 * duel.Hit with exact damage to reach a mood, then check the state or the order in duel.Events.
 * Random dodges and intervals are made predictable through tuneOpponent, which sets a chance of
 * 100 or equal bounds.
 */
namespace SlapDuel.Game.Tests.Duel;

public class OpponentTests
{
    [Fact]
    public void The_finishing_event_goes_out_once_just_before_the_state_turns_finished()
    {
        var duel = new DuelFixture();
        duel.Start();
        // Stays null if the event never comes, so a missing event fails the first assertion.
        EnemyState? stateAtFinish = null;
        GameplayEvents.FinishOpponentEvent += () => stateAtFinish = duel.Opponent.State;

        duel.Hit(100f);
        duel.Hit(1f);

        // One hit moves the mood a single step, so 100 damage from NORMAL gets only to PISSED
        // before the finishing event goes out.
        Assert.Equal(EnemyState.PISSED, stateAtFinish);
        Assert.Equal(1, duel.Events.Count(e => e == "finish"));
        Assert.Equal(EnemyState.FINISHED, duel.Opponent.State);
    }

    /// <summary>
    /// The first row empties the health exactly and the second overshoots by 970. Both end in
    /// FINISHED, so the excess does not spill into the finishing pool, which it would have emptied.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f, 0f, EnemyState.FINISHED)]
    [InlineData(30f, 1000f, 0f, EnemyState.FINISHED)]
    public void Damage_beyond_the_remaining_health_clamps_it_to_zero(float before, float damage, float after, EnemyState state)
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Hit(100f - before);
        duel.Hit(damage);
        Assert.Equal(after, duel.Opponent.Health);
        Assert.Equal(state, duel.Opponent.State);
    }

    [Fact]
    public void Damage_beyond_the_finishing_pool_empties_it_and_defeats()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Hit(100f);
        // Ten leaves part of the finishing pool. Other tests empty a full pool with 25, so the 40
        // that follows is sure to overshoot.
        duel.Hit(10f);
        Assert.Equal(EnemyState.FINISHED, duel.Opponent.State);
        duel.Hit(40f);
        Assert.Equal(0f, duel.Opponent.m_finishHimHealth);
        Assert.Equal(EnemyState.DEFEATED, duel.Opponent.State);
    }

    [Fact]
    public void A_big_hit_from_normal_only_reaches_annoyed_and_the_next_hit_makes_it_angry()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Hit(30f);
        // Health goes from 70 to 20, low enough for ANGRY, but one hit moves the mood only one
        // step. The next hit, down to 19, takes the second step.
        duel.Hit(50f);
        Assert.Equal(20f, duel.Opponent.Health);
        Assert.Equal(EnemyState.PISSED, duel.Opponent.State);
        duel.Hit(1f);
        Assert.Equal(EnemyState.ANGRY, duel.Opponent.State);
    }

    [Fact]
    public void A_hit_from_annoyed_to_zero_passes_through_angry_with_its_sweat_before_finishing()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Hit(40f);
        // Drops the events of the first hit, so the list below holds only those of the hit under
        // test.
        duel.Events.Clear();
        duel.Hit(60f);
        Assert.Equal(new[] { "hit", "sweat", "finish" }, duel.Events);
        Assert.Equal(EnemyState.FINISHED, duel.Opponent.State);
    }

    [Fact]
    public void The_defeat_completes_the_level_before_the_defeat_is_announced_and_then_the_camera_shakes()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Hit(100f);
        duel.Events.Clear();
        var shakeAtDefeat = false;
        // Samples the camera at the moment of the announcement. The amount 0.4 belongs to the
        // defeat's shake, so false here and the values checked below together prove that the shake
        // is set afterwards.
        GameplayEvents.OpponentDefeatedEvent += () => shakeAtDefeat = CameraController.m_canShakeCamera && CameraController.m_shakeAmount == 0.4f;

        duel.Hit(25f);

        Assert.Equal(new[] { "hit", "levelcomplete", "defeated" }, duel.Events);
        Assert.False(shakeAtDefeat);
        Assert.Equal((0.3f, 0.4f, 1.2f), (CameraController.m_shakeDuration, CameraController.m_shakeAmount, CameraController.m_decreaseFactor));
    }

    [Fact]
    public void Damage_after_the_defeat_changes_nothing()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Hit(100f);
        duel.Hit(25f);
        duel.Events.Clear();
        duel.Haptics.Pulses.Clear();
        // Serves as a marker: a hit reaction would replace HandsIdle, so finding it unchanged
        // shows that the hands did not react.
        duel.OpponentHands.PlayAnimation("HandsIdle");

        duel.Hit(50f);

        Assert.Empty(duel.Events);
        Assert.Empty(duel.Haptics.Pulses);
        Assert.Equal("HandsIdle", duel.OpponentHands.IncomingAnim);
        Assert.Equal(EnemyState.DEFEATED, duel.Opponent.State);
    }

    [Fact]
    public void Every_landed_hit_gives_one_medium_pulse_and_none_while_haptics_are_off()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Hit(5f);
        duel.Hit(5f);
        duel.HapticsManager.Enabled = false;
        duel.Hit(5f);
        Assert.Equal(new[] { HapticType.MEDIUM, HapticType.MEDIUM }, duel.Haptics.Pulses);
    }

    [Fact]
    public void No_dodge_after_the_hit_that_empties_health()
    {
        // With a chance of 100 a hit that leaves health is followed by a dodge, so its absence
        // here can only come from the health being empty.
        var duel = new DuelFixture(tuneOpponent: o => o.m_dodgeAfterHitChance = 100f);
        duel.Start();
        duel.Hit(100f);
        Assert.False(duel.Opponent.IsDodging);
    }

    [Fact]
    public void The_game_start_makes_it_normal_even_after_hits_taken_while_waiting()
    {
        var duel = new DuelFixture();
        duel.Host.Step();
        // The hit lowers the health but leaves the mood at IDLE.
        duel.Hit(50f);
        Assert.Equal(EnemyState.IDLE, duel.Opponent.State);

        GameplayEvents.SendGameStartedEvent();

        Assert.Equal(EnemyState.NORMAL, duel.Opponent.State);
        Assert.InRange(duel.Opponent.m_dodgeRandomSeconds, 1f, 2f);
        // A single point is enough for PISSED only because the 50 lost while waiting still counts:
        // health is now 49.
        duel.Hit(1f);
        Assert.Equal(EnemyState.PISSED, duel.Opponent.State);
    }

    [Fact]
    public void Random_dodges_wait_for_the_game_start_then_follow_the_mood_interval()
    {
        var duel = new DuelFixture(tuneOpponent: o => o.m_dodgeTimers[0] = new DodgeTimers(EnemyState.NORMAL, 0.5f, 0.5f));
        // Six times the interval passes without a dodge, so the timer is not running before the
        // start.
        duel.Host.StepSeconds(3f);
        Assert.False(duel.Opponent.IsDodging);

        GameplayEvents.SendGameStartedEvent();
        // The two steps end at 0.45 and 0.55 seconds, one on each side of the 0.5 second interval.
        duel.Host.StepSeconds(0.45f);
        Assert.False(duel.Opponent.IsDodging);
        duel.Host.StepSeconds(0.1f);
        Assert.True(duel.Opponent.IsDodging);
    }

    [Fact]
    public void A_mood_step_draws_the_next_interval_from_the_new_mood()
    {
        var duel = new DuelFixture(tuneOpponent: o => o.m_dodgeTimers[1] = new DodgeTimers(EnemyState.PISSED, 9f, 9f));
        duel.Start();
        // Lets the dodge timer run, yet stays short of the first interval, so the zero checked
        // below shows a reset and not a timer that never moved.
        duel.Host.StepSeconds(0.5f);
        duel.Hit(40f);
        Assert.Equal(9f, duel.Opponent.m_dodgeRandomSeconds);
        Assert.Equal(0f, duel.Opponent.m_dodgeRandomTimer);
    }

    [Fact]
    public void Once_it_must_be_finished_it_never_dodges_at_random()
    {
        // An interval this short would fit about twenty times into the two seconds below if random
        // dodges still ran.
        var duel = new DuelFixture(tuneOpponent: o => o.m_dodgeTimers[2] = new DodgeTimers(EnemyState.ANGRY, 0.1f, 0.1f));
        duel.Start();
        duel.Hit(100f);
        duel.Host.StepSeconds(2f);
        Assert.False(duel.Opponent.IsDodging);
    }

    [Fact]
    public void The_hands_end_of_a_dodge_clears_it()
    {
        var duel = new DuelFixture(tuneOpponent: o => o.m_dodgeAfterHitChance = 100f);
        duel.Start();
        duel.Hit(5f);
        Assert.True(duel.Opponent.IsDodging);
        // Called directly here, as the event in the hands' dodge clip does in a played level.
        duel.OpponentHands.GetComponent<OpponentHandController>()!.StopDodging();
        Assert.False(duel.Opponent.IsDodging);
    }

    [Fact]
    public void The_hands_redden_toward_the_throb_colour_as_health_falls()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Hit(50f);
        // Waits until the flash of the hit is over, so the resting colour is read. Half the health
        // lost means halfway to the throb colour.
        duel.Host.StepSeconds(0.2f);
        var expected = Color.Lerp(DuelFixture.HandColour, duel.Opponent.m_handThrobColour, 0.5f);
        foreach (var mesh in duel.HandMeshes) AssertColour(expected, mesh.Material.Color);
    }

    [Fact]
    public void A_finishing_hit_flashes_the_hands_pale_red_then_leaves_them_at_the_throb_colour()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Hit(100f);
        // Lets the flash of the first hit fade, so the next reading belongs to the finishing hit
        // alone. It is read at once, before any frame can change it.
        duel.Host.StepSeconds(0.2f);
        duel.Hit(5f);
        AssertColour(new Color(0.9f, 0.5f, 0.5f, 1f), duel.HandMeshes[1].Material.Color);
        duel.Host.StepSeconds(0.1f);
        AssertColour(duel.Opponent.m_handThrobColour, duel.HandMeshes[1].Material.Color);
    }

    [Fact]
    public void Shortening_the_dodge_intervals_never_goes_below_their_minimum()
    {
        var duel = new DuelFixture(tuneOpponent: o =>
        {
            // Equal bounds make the deduction exactly 5 seconds, more than the intervals allow. A
            // range of 1 to 2 would turn into 1 to -3 if the maximum were not held at the minimum.
            o.m_dodgeDeductionMin = 5f;
            o.m_dodgeDeductionMax = 5f;
        });
        duel.Opponent.UpdateDodgeMaxTimes();
        Assert.All(duel.Opponent.m_dodgeTimers, t => Assert.Equal(t.MinSeconds, t.MaxSeconds));
    }

    /// <summary>
    /// Compares to three decimals, because blended colours are floats and rarely match exactly.
    /// </summary>
    static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }
}
