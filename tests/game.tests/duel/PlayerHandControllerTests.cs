/*
 * Checks the player's side of a slap, which takes three calls: TrySlap starts the animation,
 * AttemptSlap resolves the impact, and IsSlapping allows the next slap. A miss also locks input
 * until AfterMissEnableInput. Some tests go through taps or keys, others make the calls themselves
 * to stop between two of them, and duel.Slap serves where only the result matters.
 */
namespace SlapDuel.Game.Tests.Duel;

public class PlayerHandControllerTests
{
    [Fact]
    public void Two_taps_during_one_slap_make_one_slap()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Host.Tap();
        duel.Host.Step(2);
        duel.Host.Tap();
        duel.Host.Step(2);
        Assert.Equal("MainPlayerSlapRight", duel.PlayerHands.IncomingAnim);
        // The side flips once for each slap started, so true after a right slap shows that the
        // second tap started nothing. A second slap would have flipped it back.
        Assert.True(duel.Player.m_leftSlap);
        Assert.True(duel.Player.SlapInProgress);
    }

    [Fact]
    public void Slaps_alternate_starting_right_and_the_first_lands_as_a_left_slap()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Player.TrySlap();
        Assert.Equal("MainPlayerSlapRight", duel.PlayerHands.IncomingAnim);
        // The side has already flipped when the slap lands, so the right-hand animation resolves
        // as a left slap and moves the camera's left transition.
        duel.Player.AttemptSlap();
        Assert.Equal("HandsHitRight", duel.OpponentHands.IncomingAnim);
        Assert.True(duel.Camera.m_slapLeftTransition!.IsRunning);
        // Ends the first slap; while one is in progress, another cannot start.
        duel.Player.IsSlapping();

        duel.Player.TrySlap();
        Assert.Equal("MainPlayerSlapLeft", duel.PlayerHands.IncomingAnim);
    }

    [Fact]
    public void The_space_bar_slaps_like_a_tap()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Host.PressKey(Key.Space);
        duel.Host.Step();
        Assert.True(duel.Player.SlapInProgress);
    }

    [Fact]
    public void A_miss_clears_the_combo_and_a_landed_slap_adds_one()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Slap();
        duel.Slap();
        Assert.Equal(2, duel.Player.Combo);
        // Set directly, so the miss does not depend on a random dodge.
        duel.Opponent.m_isDodging = true;
        duel.Slap();
        Assert.Equal(0, duel.Player.Combo);
        // Without this call input stays locked after the miss and the last slap would not start.
        duel.Player.AfterMissEnableInput();
        duel.Opponent.m_isDodging = false;
        duel.Slap();
        Assert.Equal(1, duel.Player.Combo);
    }

    [Fact]
    public void The_multiplier_scales_the_damage_of_a_landed_slap()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Player.Multiplier = 2;
        duel.Slap();
        // Health falls from 100 to 90, so a slap with a multiplier of 2 takes 10.
        Assert.Equal(90f, duel.Opponent.Health);
    }

    [Fact]
    public void After_the_defeat_taps_do_nothing_but_a_slap_in_flight_still_jolts_the_camera_and_flashes()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Hit(100f);
        // Starts the slap while the opponent can still be hit; the next line defeats it before the
        // impact, which leaves the slap in flight.
        duel.Player.TrySlap();
        duel.Hit(25f);
        Assert.Equal(EnemyState.DEFEATED, duel.Opponent.State);
        var combo = duel.Player.Combo;

        duel.Player.AttemptSlap();

        Assert.True(duel.Camera.m_slapLeftTransition!.IsRunning);
        Assert.True(duel.HitEffect.ActiveSelf);
        // The late impact still counts for the combo, though the finishing pool stays at zero.
        Assert.Equal(combo + 1, duel.Player.Combo);
        Assert.Equal(0f, duel.Opponent.m_finishHimHealth);
        duel.Host.Step();
        Assert.False(duel.Player.TrySlap());
        duel.Host.Tap();
        duel.Host.Step(2);
        Assert.False(duel.Player.SlapInProgress);
    }

    [Theory]
    [InlineData(true, -0.5f)]
    [InlineData(false, 0.5f)]
    public void The_hit_effect_shows_for_a_moment_on_the_side_of_the_slap(bool leftSlap, float x)
    {
        var duel = new DuelFixture();
        duel.Start();
        // The side is written directly because TrySlap would flip it. A left slap puts the effect
        // at -0.5 and a right one at 0.5.
        duel.Player.m_leftSlap = leftSlap;
        duel.Player.AttemptSlap();
        var holder = duel.HitEffect.Transform.Parent!.LocalPosition;
        Assert.Equal(x, holder.X);
        // Height is checked as a range, while the side and depth are exact.
        Assert.InRange(holder.Y, 0f, 0.25f);
        Assert.Equal(3.75f, holder.Z);
        Assert.True(duel.HitEffect.ActiveSelf);
        // The effect must be gone again within 0.07 seconds.
        duel.Host.StepSeconds(0.07f);
        Assert.False(duel.HitEffect.ActiveSelf);
    }

    [Fact]
    public void The_defeat_starts_one_of_the_two_victory_animations()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Hit(100f);
        duel.Hit(25f);
        // Either animation is accepted, as the choice between them is not fixed by the test.
        Assert.Contains(duel.PlayerHands.IncomingAnim, new[] { "PlayerHandsClapLoop", "PlayerHandsVictoryIntro" });
    }

    [Fact]
    public void The_player_registers_with_the_flow_and_allows_three_strikes()
    {
        var duel = new DuelFixture();
        Assert.Same(duel.Player, duel.Manager.Player);
        Assert.Equal(3, duel.Player.Strikes);
    }
}
