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

        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Host.Step(120);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;

        Assert.Equal(0.0, perFrame);
    }
}
