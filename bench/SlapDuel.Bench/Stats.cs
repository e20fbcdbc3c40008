using System.Diagnostics;
using SlapDuel.Platform;

namespace SlapDuel.Bench;

/// <summary>How every benchmark measures, so that their figures compare.</summary>
internal static class Stats
{
    /// <summary>The seed of every measured duel: the headless and the window figures are of the same game.</summary>
    public const int SEED = 3;
    /// <summary>Timed figures are medians of this many rounds, after warm-up rounds that textures and JIT settle in.</summary>
    public const int ROUNDS = 5;
    public const int WARMUP_ROUNDS = 2;
    /// <summary>Frames run before a steady state is measured, and frames measured in it.</summary>
    public const int WARMUP_FRAMES = 600;
    public const int STEADY_FRAMES = 20_000;

    /// <summary>The median of the values (the mean of the middle two for an even count); the array is sorted.</summary>
    public static double Median(double[] values)
    {
        Array.Sort(values);
        var n = values.Length;
        return n % 2 == 1 ? values[n / 2] : 0.5 * (values[n / 2 - 1] + values[n / 2]);
    }

    /// <summary>Runs <paramref name="frames"/> frames; µs per frame and bytes allocated on this thread.</summary>
    public static (double Micros, long Bytes) RunTimed(HeadlessHost host, int frames)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        host.Step(frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (elapsed.TotalMilliseconds * 1000.0 / frames, allocated);
    }

    /// <summary>
    /// CPU time of the calling thread so far, in milliseconds: what the main thread spends submitting a frame,
    /// apart from the software rasterizer's threads and from waiting; the machine's load moves it far less than wall time.
    /// </summary>
    public static double ThreadCpuMs()
    {
        const int CLOCK_THREAD_CPUTIME_ID = 3;
        return clock_gettime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int clock_gettime(int clock, out TimeSpec time);
}
