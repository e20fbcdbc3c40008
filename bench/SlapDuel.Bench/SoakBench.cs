using System.Runtime;
using static SlapDuel.Bench.Stats;

namespace SlapDuel.Bench;

/// <summary>
/// A long autoplay on the headless host ("soak [minutes]", default 30 game minutes at 1/60 s a frame, so faster
/// than real time): the live heap after a full, compacting collection once every game minute, and its slope. A
/// session that only plays should hold its heap flat; a steady climb is a leak.
/// </summary>
internal static class SoakBench
{
    public const string MODE = "soak";
    const int DEFAULT_MINUTES = 30;
    const int FRAMES_PER_MINUTE = 60 * 60;

    public static int Run(string[] args)
    {
        var minutes = args.Length > 1 && int.TryParse(args[1], out var m) && m > 0 ? m : DEFAULT_MINUTES;
        Console.WriteLine($"== Soak: {minutes} game minutes autoplayed on the headless host (seed {SEED}); live heap after a full compacting collection ==");
        using var rig = new DuelRig(autoplay: true, SEED);
        var heap = new double[minutes + 1];
        heap[0] = LiveHeap();
        Console.WriteLine($"  minute  0: {heap[0] / 1024:N1} KB (levels won 0, lost 0; {rig.Behaviours} behaviours)");
        var started = DateTime.UtcNow;
        for (var minute = 1; minute <= minutes; minute++)
        {
            rig.Host.Step(FRAMES_PER_MINUTE);
            heap[minute] = LiveHeap();
            Console.WriteLine($"  minute {minute,2}: {heap[minute] / 1024:N1} KB (levels won {rig.LevelsWon}, lost {rig.LevelsLost}, " +
                              $"hits {rig.Hits}; {rig.Behaviours} behaviours)");
        }
        var wall = DateTime.UtcNow - started;
        Console.WriteLine($"  slope over all minutes: {Slope(heap, 0):N0} bytes/minute; from minute {minutes / 2}: {Slope(heap, minutes / 2):N0} bytes/minute");
        Console.WriteLine($"  first {heap[0] / 1024:N1} KB, last {heap[^1] / 1024:N1} KB, max {heap.Max() / 1024:N1} KB; {wall.TotalSeconds:N1} s of wall time");
        return 0;
    }

    /// <summary>Bytes still reachable once everything collectable is gone, finalisers included.</summary>
    static double LiveHeap()
    {
        for (var i = 0; i < 2; i++)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    /// <summary>Least-squares slope of the samples from index <paramref name="from"/> on, per sample.</summary>
    static double Slope(double[] y, int from)
    {
        var n = y.Length - from;
        if (n < 2) return 0;
        double sx = 0, sy = 0, sxx = 0, sxy = 0;
        for (var i = from; i < y.Length; i++)
        {
            sx += i; sy += y[i]; sxx += (double)i * i; sxy += i * y[i];
        }
        return (n * sxy - sx * sy) / (n * sxx - sx * sx);
    }
}
