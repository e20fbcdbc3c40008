/*
 * Checks how the duel HUD reacts while a duel runs. Each test builds a HudWorld and steps its host
 * so the screen has started; most then send static GameplayEvents and read the outcome from the
 * screen's fields or widgets. An event can change the screen's target at once, while the health
 * bar closes the gap over the frames that follow.
 */
namespace SlapDuel.Game.Tests.Ui;

public class GameScreenDuelEventTests
{
    [Fact]
    public void The_health_bar_eases_toward_the_opponents_health_after_a_hit()
    {
        var world = new HudWorld();
        world.HealthBar.FillAmount = 1f;
        world.Host.Step();
        world.Opponent.m_health = 40f;
        world.Hits(1);
        // The hit event makes the screen re-read the opponent's health, so the target is 40 at
        // once while the bar still has to travel.
        Assert.Equal(40f, world.Screen.m_followHealth);

        var before = world.HealthBar.FillAmount;
        world.Host.Step();
        // One frame covers FrameTime * 4 of the remaining gap: with a 0.02 s frame that is 8%,
        // taking the bar from 1 to 0.952.
        var expected = before + (0.4f - before) * (world.Host.FrameTime * 4f);
        Assert.Equal(expected, world.HealthBar.FillAmount, 5);

        world.Host.StepSeconds(3f);
        Assert.Equal(0.4f, world.HealthBar.FillAmount, 3);
    }

    [Fact]
    public void A_long_frame_does_not_overshoot_the_health_target()
    {
        // Here 0.3 * 4 is 1.2, more than the whole gap. Unclamped, the bar would go from 1 to 0.04
        // and then 0.232; clamped, it lands on 0.2.
        var world = new HudWorld(opponentHealth: 20f, frameTime: 0.3f);
        world.HealthBar.FillAmount = 1f;
        world.Host.Step(2);
        Assert.Equal(0.2f, world.HealthBar.FillAmount, 5);
    }

    /// <summary>
    /// The strike count serves as a pip index, so 3 and -1 fall outside the three pips and must
    /// strike none.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 0, 0 })]
    [InlineData(1, new[] { 0, 1, 0 })]
    [InlineData(2, new[] { 0, 0, 1 })]
    [InlineData(3, new[] { 0, 0, 0 })]
    [InlineData(-1, new[] { 0, 0, 0 })]
    public void A_miss_strikes_out_the_pip_at_the_strikes_so_far(int strikes, int[] struck)
    {
        var world = new HudWorld();
        world.Host.Step();
        GameplayEvents.SendMissHitEvent(strikes);
        Assert.Equal(struck, world.Pips.Select(p => p.StrikeOuts));
    }

    [Fact]
    public void Finishing_freezes_the_meter_hides_its_parts_and_shows_the_finish_pop_up()
    {
        var world = new HudWorld();
        world.Host.Step();
        world.Hits(8);
        world.Host.StepSeconds(0.3f);
        Assert.Equal(2, world.PlayerMultiplier);

        world.Opponent.m_health = 0f;
        GameplayEvents.SendFinishOpponentEvent();
        Assert.Equal(1, world.PlayerMultiplier);
        Assert.False(world.Child("Combo").ActiveSelf);
        Assert.False(world.Child("Pips").ActiveSelf);
        Assert.True(world.Screen.m_finishHimScreen!.GameObject.ActiveSelf);

        var fill = world.ComboFill.FillAmount;
        var needle = world.Screen.m_comboPin!.Transform.LocalRotation;
        // Moved away from the opponent's zero health so that the check below can see the bar
        // travel again.
        world.HealthBar.FillAmount = 0.5f;
        world.Hits(6);
        world.Host.StepSeconds(1f);
        Assert.Equal(fill, world.ComboFill.FillAmount);
        Assert.Equal(needle, world.Screen.m_comboPin.Transform.LocalRotation);
        Assert.Equal(1, world.PlayerMultiplier);
        Assert.True(world.HealthBar.FillAmount < 0.05f, "the health bar keeps following the opponent");
        // Fourteen hits at 25 each make 350, so a lower total shows decay although the visible
        // meter stands still.
        Assert.True(world.Screen.m_value < 350, "the combo keeps decaying unseen");
    }

    [Fact]
    public void Misses_still_strike_pips_while_finishing()
    {
        var world = new HudWorld();
        world.Host.Step();
        GameplayEvents.SendFinishOpponentEvent();
        GameplayEvents.SendMissHitEvent(1);
        Assert.Equal(new[] { 0, 1, 0 }, world.Pips.Select(p => p.StrikeOuts));
    }
}
