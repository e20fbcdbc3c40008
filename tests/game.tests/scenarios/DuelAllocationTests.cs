/*
 * Lands one slap, checks the opponent is awake, then steps the duel 120 frames at rest and
 * requires zero allocations.
 */
using SlapDuel.Testing;
namespace SlapDuel.Game.Tests.Scenarios;

public class DuelAllocationTests
{
    [Fact]
    public void A_running_duel_between_slaps_allocates_nothing_per_frame()
    {
        var s = new DuelSession();
        s.Calm();
        s.SlapAndRecover(2f);
        Assert.Equal(EnemyState.NORMAL, s.Opponent.State);

        Assert.Equal(0, Allocations.Fewest(() => s.Host.Step(120)));
    }
}
