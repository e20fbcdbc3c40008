/*
 * Guards against garbage in the frame loop by measuring the bytes allocated while a started duel
 * sits idle, with dodges pushed 100 s away.
 */
namespace SlapDuel.Game.Tests.Duel;

public class DuelAllocationTests
{
    [Fact]
    public void A_running_duel_between_slaps_allocates_nothing_per_frame()
    {
        var world = new DuelScenarioWorld(autoplay: false, tune: w => w.DodgeMin = w.DodgeMax = 100f);
        world.Host.RunUntil(() => world.Game.Opponent.Alive(), 10);
        world.Host.Tap();
        // Two seconds let the start of the duel finish before measuring.
        world.Host.StepSeconds(2f);
        Assert.Equal(EnemyState.NORMAL, world.Game.Opponent!.State);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.Step(120);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;

        Assert.Equal(0.0, perFrame);
    }
}
