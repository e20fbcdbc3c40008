using System.Text;
using static SlapDuel.Bench.DuelRig;
using static SlapDuel.Bench.Stats;

namespace SlapDuel.Bench;

/// <summary>
/// Heap bytes a slap costs: a calm opponent (no guards), a tap, then the frames until the slap has landed and
/// everything it set off has settled; idle-frame bytes of the same started duel are subtracted. Also shows on which
/// frames after the tap the bytes go, which points at their sources.
/// </summary>
internal static class SlapAllocations
{
    const int WARMUP_SLAPS = 30;
    const int SLAPS = 500;

    public static void Run(int seed)
    {
        using var rig = new DuelRig(autoplay: false, seed);
        rig.Calm();
        // The first tap also starts the duel (the opponent leaves its waiting state).
        for (var i = 0; i < WARMUP_SLAPS; i++) Slap(rig, null);

        var (_, idleBytes) = RunTimed(rig.Host, STEADY_FRAMES);
        var idlePerFrame = (double)idleBytes / STEADY_FRAMES;

        var byFrame = new long[SLAP_FRAMES];
        var hits = rig.Hits;
        var misses = rig.Misses;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < SLAPS; i++) Slap(rig, byFrame);
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        hits = rig.Hits - hits;
        misses = rig.Misses - misses;

        var perSlap = (total - idlePerFrame * SLAP_FRAMES * SLAPS) / SLAPS;
        Console.WriteLine($"steady state, duel started (calm opponent, no slap): {idlePerFrame:N2} bytes allocated/frame over {STEADY_FRAMES:N0} frames");
        Console.WriteLine($"per slap: {perSlap:N0} bytes allocated (average over {SLAPS} slaps of {SLAP_FRAMES} frames, idle frames subtracted; " +
                          $"{hits} landed, {misses} missed)");
        var line = new StringBuilder("  by frame after the tap:");
        for (var f = 0; f < SLAP_FRAMES; f++)
        {
            var bytes = byFrame[f] / (double)SLAPS - idlePerFrame;
            if (bytes >= 1.0) line.Append($" +{f}: {bytes:N0}");
        }
        Console.WriteLine(line.ToString());
    }

    static void Slap(DuelRig rig, long[]? byFrame)
    {
        // Kept at full health, the opponent stays in its first mood and never reaches the finish.
        rig.Opponent!.m_health = 100f;
        rig.Tap();
        for (var f = 0; f < SLAP_FRAMES; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step();
            if (byFrame != null) byFrame[f] += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
