/*
 * Exercises the combo meter of the game screen through a HudWorld. Hits raise a target, m_value,
 * which decays with time, while m_followValue is the shown value that moves toward it. The fill,
 * the needle and the damage multiplier all follow the shown value, so they trail the target.
 * Several tests write these fields directly and then run one frame, to look at a single step.
 */
namespace SlapDuel.Game.Tests.Ui;

public class GameScreenComboTests
{
    // One frame per decay step: each frame runs one meter step, then one decay step.
    const float DECAY_FRAME = 0.05f;

    /// <summary>
    /// Without animation the shown value takes the new number unclamped, so 5000 shows 5000 over a
    /// target of 1000. With animation it restarts from the old target, 10 for a change from 10 to
    /// 40. Setting the same value again with animation leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(10L, false, 0L, 10L, 10L)]
    [InlineData(40L, true, 10L, 10L, 40L)]
    [InlineData(10L, true, 10L, 3L, 10L)]
    [InlineData(5000L, false, 0L, 5000L, 1000L)]
    [InlineData(-7L, false, 3L, -7L, 0L)]
    public void Setting_the_value_clamps_the_target_and_restarts_the_shown_value_from_the_old_target(
        long newValue, bool animate, long oldValue, long expectedFollow, long expectedValue)
    {
        var world = new HudWorld();
        world.Screen.SetValue(oldValue, false);
        // A value unlike any old target, so an untouched shown value can be told from a restarted
        // one.
        world.Screen.m_followValue = 3;
        world.Screen.SetValue(newValue, animate);
        Assert.Equal((expectedFollow, expectedValue), (world.Screen.m_followValue, world.Screen.m_value));
    }

    [Fact]
    public void Each_hit_adds_a_quarter_of_the_meter_and_the_target_never_passes_1000()
    {
        var world = new HudWorld();
        world.Host.Step();
        // 4 * 25 = 100. The next hundred hits would add 2500, but the target stops at 1000.
        world.Hits(4);
        Assert.Equal(100L, world.Screen.m_value);
        world.Hits(100);
        Assert.Equal(1000L, world.Screen.m_value);
    }

    [Fact]
    public void Without_hits_the_meter_stays_empty()
    {
        var world = new HudWorld(frameTime: DECAY_FRAME);
        world.Host.Step(40);
        Assert.Equal((0L, 0L), (world.Screen.m_value, world.Screen.m_followValue));
        Assert.Equal(0f, world.ComboFill.FillAmount);
    }

    [Fact]
    public void The_combo_holds_while_hits_chain_then_decays_by_one_every_twentieth_of_a_second()
    {
        var world = new HudWorld(frameTime: DECAY_FRAME);
        world.Host.Step();
        world.Hits(2);
        // Two hits in one instant chain: the meter holds for the chain's window.
        world.Host.Step(10);
        Assert.Equal(50L, world.Screen.m_value);
        // Twenty frames of 0.05 s take 20 off the 50. The sixty after them are more than the 30
        // left, so the target must stop at zero.
        world.Host.Step(20);
        Assert.Equal(30L, world.Screen.m_value);
        world.Host.Step(60);
        Assert.Equal(0L, world.Screen.m_value);
    }

    [Fact]
    public void A_lone_hit_decays_at_once()
    {
        var world = new HudWorld(frameTime: DECAY_FRAME);
        world.Host.Step();
        world.Hits(1);
        world.Host.Step(10);
        // One hit gives 25, and ten frames take one each with no holding time: 15.
        Assert.Equal(15L, world.Screen.m_value);
    }

    [Fact]
    public void The_meter_fill_eases_toward_the_target()
    {
        var world = new HudWorld();
        world.Host.Step();
        world.Hits(2);
        world.Host.Step(2);
        var early = world.ComboFill.FillAmount;
        // The target is near 50 after two hits, so a fill below 0.49 this early shows that it
        // eases and does not jump.
        Assert.InRange(early, 0.01f, 0.49f);
        world.Host.StepSeconds(0.5f);
        var r = world.Screen.m_followValue / 100f;
        Assert.Equal(r, world.ComboFill.FillAmount, 4);
        // The target decays meanwhile, so the settled fill is given as a range and not as exactly
        // 0.5.
        Assert.InRange(r, 0.3f, 0.5f);
    }

    /// <summary>
    /// The angle is 182.5 plus 1.75 for each point shown: 50 gives 182.5 + 87.5 = 270. From 100 on
    /// it stays at 357.5.
    /// </summary>
    [Theory]
    [InlineData(1L, 0L, 182.5f)]
    [InlineData(49L, 50L, 270f)]
    [InlineData(99L, 100L, 357.5f)]
    [InlineData(149L, 150L, 357.5f)]
    public void The_needle_sweeps_through_the_bottom_from_182_5_to_357_5_degrees(long shownBefore, long target, float angle)
    {
        var world = new HudWorld(frameTime: DECAY_FRAME);
        world.Host.Step();
        world.Screen.SetValue(target, false);
        // Comes after SetValue, which without animation would overwrite the shown value with the
        // target.
        world.Screen.m_followValue = shownBefore;
        world.Host.Step();
        Assert.Equal(angle, world.NeedleAngle, 2);
    }

    [Fact]
    public void A_shown_value_of_100_or_more_keeps_the_fill_full_and_the_needle_at_its_end()
    {
        var world = new HudWorld();
        world.Host.Step();
        // Forty hits reach the 1000 limit, which leaves the shown value ample room to pass 100
        // within the second.
        world.Hits(40);
        world.Host.StepSeconds(1f);
        Assert.True(world.Screen.m_followValue > 100);
        Assert.Equal(1f, world.ComboFill.FillAmount);
        Assert.Equal(357.5f, world.NeedleAngle, 2);
    }

    /// <summary>
    /// Direction matters at exactly 100: rising from 99 turns the doubling on, falling from 101
    /// turns it off. From 98 or 300 one frame does not reach 100, so nothing changes.
    /// </summary>
    [Theory]
    [InlineData(GameScreen.Multiplier.x1, 99L, 100L, GameScreen.Multiplier.x2)]
    [InlineData(GameScreen.Multiplier.x1, 98L, 100L, GameScreen.Multiplier.x1)]
    [InlineData(GameScreen.Multiplier.x1, 120L, 100L, GameScreen.Multiplier.x2)]
    [InlineData(GameScreen.Multiplier.x2, 101L, 100L, GameScreen.Multiplier.x1)]
    [InlineData(GameScreen.Multiplier.x2, 150L, 200L, GameScreen.Multiplier.x2)]
    [InlineData(GameScreen.Multiplier.x2, 300L, 100L, GameScreen.Multiplier.x2)]
    public void The_multiplier_switches_when_the_shown_value_crosses_100(GameScreen.Multiplier before, long shown, long target, GameScreen.Multiplier after)
    {
        var world = new HudWorld(frameTime: DECAY_FRAME);
        world.Host.Step();
        world.Screen.m_multiplier = before;
        // The player's multiplier is set to agree with the screen's, so the frame starts from a
        // consistent state and both are checked after it.
        world.Player.m_multiplier = before == GameScreen.Multiplier.x2 ? 2 : 1;
        world.Screen.SetValue(target, false);
        world.Screen.m_followValue = shown;

        world.Host.Step();
        Assert.Equal(after, world.Screen.m_multiplier);
        Assert.Equal(after == GameScreen.Multiplier.x2 ? 2 : 1, world.PlayerMultiplier);
    }

    [Fact]
    public void Quick_slaps_past_a_full_meter_double_the_damage_until_the_combo_falls_back()
    {
        var world = new HudWorld();
        world.Host.Step();
        // Five hits add up to 125, and the 0.1 s between them is short enough for the chain to
        // hold.
        for (var i = 0; i < 5; i++)
        {
            world.Hits(1);
            world.Host.StepSeconds(0.1f);
        }
        Assert.Equal(2, world.PlayerMultiplier);
        Assert.Equal(GameScreen.Multiplier.x2, world.Screen.m_multiplier);

        // The target falls below 100 first; the extra 0.1 s lets the shown value follow it down,
        // and only then does the multiplier drop.
        world.Host.RunUntil(() => world.Screen.m_value <= 99, 600);
        world.Host.StepSeconds(0.1f);
        Assert.Equal(1, world.PlayerMultiplier);
        Assert.Equal(GameScreen.Multiplier.x1, world.Screen.m_multiplier);
    }
}
