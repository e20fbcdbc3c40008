using BenchmarkDotNet.Attributes;
using static SlapDuel.Bench.Stats;

namespace SlapDuel.Bench.Micro;

/// <summary>
/// A slap against a calm opponent (no guards): the tap, then the frames until it has landed and everything it set
/// off has settled (<see cref="DuelRig.SLAP_FRAMES"/>). The started duel costs 0 B a frame when idle (see
/// <see cref="DuelFrameBenchmarks"/>), so the bytes per operation are the slap's.
/// </summary>
public class SlapBenchmarks
{
    const int WARMUP_SLAPS = 30;

    DuelRig? m_rig;

    [GlobalSetup]
    public void SetUp()
    {
        m_rig = new DuelRig(autoplay: false, SEED);
        m_rig.Calm();
        // The first tap also starts the duel (the opponent leaves its waiting state).
        for (var i = 0; i < WARMUP_SLAPS; i++) Slap();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // In the run's log: every slap should have landed.
        Console.WriteLine($"// {m_rig!.Hits} slaps landed, {m_rig.Misses} missed");
        m_rig.Dispose();
    }

    [Benchmark]
    public void Slap()
    {
        // Kept at full health, the opponent stays in its first mood and never reaches the finish.
        m_rig!.Opponent!.m_health = 100f;
        m_rig.SlapAndRecover();
    }
}
