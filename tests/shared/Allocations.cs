namespace SlapDuel.Testing;

/// <summary>
/// Bytes a piece of steady-state work allocates on this thread. The runtime's per-thread counter can itself jump by a
/// few kilobytes now and then (a retired allocation context, a type loaded on first use), so the work is measured over
/// several rounds and the smallest count is kept: an allocation the work really makes shows in every round.
/// </summary>
public static class Allocations
{
    public static long Fewest(Action round, int rounds = 4)
    {
        ArgumentNullException.ThrowIfNull(round);
        var fewest = long.MaxValue;
        for (var i = 0; i < rounds && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
