using SlapDuel.Content;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>Behaviours a mutation run found unpinned, each played on the shipped content.</summary>
public sealed class DuelPinnedFaultsTests
{
    [Fact]
    public void At_the_finish_a_meter_below_full_stands_still_while_hits_still_land()
    {
        var s = new DuelSession();
        s.Calm();
        // Slow slaps: the meter never fills, so a meter that kept running would still move after the finish.
        while (s.Opponent.Health > 15f) s.SlapAndRecover(1.4f);
        s.SlapAndRecover(0.3f);
        s.SlapAndRecover(0.3f);
        s.Tap();
        s.Host.RunUntil(() => s.Opponent.State == EnemyState.FINISHED, 30, "the finish");
        s.Host.StepSeconds(0.1f);
        var hud = s.Hud!;
        var fill = hud.m_comboFill!.FillAmount;
        var needle = hud.m_comboPin!.Transform.LocalRotation;
        Assert.InRange(fill, 0.01f, 0.99f);
        for (var i = 0; i < 3; i++) s.SlapAndRecover(0.15f);
        s.Host.StepSeconds(1f);
        Assert.Equal(fill, hud.m_comboFill.FillAmount);
        Assert.Equal(needle, hud.m_comboPin.Transform.LocalRotation);
        Assert.Equal(1, s.Player.m_multiplier);
    }

    [Fact]
    public void No_slap_starts_while_paused_even_after_the_duel_has_begun()
    {
        var s = new DuelSession();
        s.Calm();
        s.SlapAndRecover(0.5f);
        var hand = s.Player.m_handAnimator!;
        s.Host.Pause(true);
        s.Tap();
        Assert.False(s.Player.SlapInProgress);
        Assert.Equal("PlayerHandsIdle", hand.GetCurrentAnim());
        s.Host.Pause(false);
        s.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "started", "hit 95" }, s.Events);
    }

    [Fact]
    public void Past_the_table_the_levels_replay_its_tail_in_order_and_wrap()
    {
        var s = new DuelSession();
        // Seven does not divide twice the table's forty: counting from the table's end and from its start differ.
        const int BUFFER = 7;
        var table = Chunks.SimpleLevels;
        ScenarioManager.Instance!.m_loopedLevelbuffer = BUFFER;
        GameProgressManager.Instance!.SetLevel(table.Length + BUFFER - 2);

        // The sixth level past the table shows its last entry, the seventh wraps to the first of the tail.
        foreach (var expected in new[] { table.Length - 1, table.Length - BUFFER })
        {
            s.WinLevel();
            s.NextLevel();
            var level = GameProgressManager.Level;
            Assert.Equal(new[] { table[expected] }, ScenarioManager.Instance.m_loadedChunkNames[level]);
            Assert.Equal(OpponentRoster.ForLevel(expected).Name, s.Opponent.Name);
            // The roster names the level by the manager's formula and buffer, so it agrees with what was loaded.
            Assert.Equal(s.Opponent.Name, OpponentRoster.ForLevel(level).Name);
            Assert.Equal(table[expected], OpponentRoster.SceneName(level));
        }
    }
}
