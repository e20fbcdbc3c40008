using SlapDuel.Content;
using SlapDuel.Platform.Raylib;
using static SlapDuel.Bench.Stats;

namespace SlapDuel.Bench;

/// <summary>
/// "alloc [frames] [quality]": bytes allocated on the main thread by each frame of the window host while the duel is
/// autoplayed at 1/60 s a frame, after warm-up frames. Frames in which a new level's opponent appears, and the frame
/// after, count as level loads; frames that upload a texture (a sprite's first draw: its pixels read or painted and
/// its mipmaps built) are counted apart; the rest are the steady state, where only slaps and text changes allocate.
/// </summary>
internal static class WindowAllocBench
{
    public const string MODE = "alloc";
    const int DEFAULT_FRAMES = 3600;
    const int WARMUP = 300;
    const int WORST_SHOWN = 5;
    const int AROUND = 240;
    const int HITCHES_SHOWN = 4;

    enum Kind { Steady, LevelLoad, Upload }

    public static int Run(string[] args)
    {
        var frames = args.Length > 1 && int.TryParse(args[1], out var n) ? Math.Max(1, n) : DEFAULT_FRAMES;
        var quality = args.Length > 2 && Enum.TryParse<RenderQuality>(args[2], ignoreCase: true, out var q) ? q : RenderQuality.Low;
        using var host = new WindowHost(new WindowOptions { FixedStep = true, Quality = quality }, seed: SEED);
        GameContent.Register(host.Runtime, new LaunchOptions { Autoplay = true, Seed = SEED });
        // As the app does, so the shipped sprites are in the art cache.
        GameContent.WarmUpArt();
        host.Runtime.Scenes.LoadNow(GameContent.START_SCENE);
        host.Runtime.Clock.TargetFrameRate = 0;
        host.Open();
        for (var i = 0; i < WARMUP; i++) host.Tick();

        var bytes = new long[frames];
        var kinds = new Kind[frames];
        var ms = new double[frames];
        var did = new (int Uploads, int Made, int Filtered)[frames];
        var appeared = new List<int>();
        var clock = new System.Diagnostics.Stopwatch();
        var opponent = CurrentOpponent();
        var textures = GpuTextures.Current!;
        var loadFramesLeft = 0;
        var levels = 0;
        for (var i = 0; i < frames; i++)
        {
            var uploads = textures.Uploads;
            var made = textures.PixelsMadeOnUpload;
            var filtered = textures.MipmapsBuiltOnUpload;
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Tick();
            ms[i] = clock.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            did[i] = (textures.Uploads - uploads, textures.PixelsMadeOnUpload - made, textures.MipmapsBuiltOnUpload - filtered);
            var now = CurrentOpponent();
            if (!ReferenceEquals(now, opponent))
            {
                loadFramesLeft = 2;
                levels++;
                appeared.Add(i);
            }
            opponent = now;
            if (loadFramesLeft > 0)
            {
                kinds[i] = Kind.LevelLoad;
                loadFramesLeft--;
            }
            else if (textures.Uploads != uploads) kinds[i] = Kind.Upload;
        }
        var chosen = host.Quality;
        host.Close();

        Console.WriteLine($"== Window host allocations on the main thread, the duel autoplayed at {chosen.ToString().ToLowerInvariant()} quality: " +
                          $"{frames} frames after {WARMUP} warm-up frames, {levels} new opponents ==");
        long total = 0;
        foreach (var b in bytes) total += b;
        Console.WriteLine($"all frames: {(double)total / frames:N1} B/frame on average");
        Report("steady frames", Kind.Steady, bytes, kinds);
        Report("level-load frames (a new opponent and the frame after)", Kind.LevelLoad, bytes, kinds);
        Report("texture-upload frames (a sprite's first draw)", Kind.Upload, bytes, kinds);
        ReportHitches(ms, bytes, kinds, did, appeared);
        return 0;
    }

    static void Report(string title, Kind kind, long[] bytes, Kind[] kinds)
    {
        var picked = Enumerable.Range(0, bytes.Length).Where(i => kinds[i] == kind).Select(i => bytes[i]).ToArray();
        if (picked.Length == 0)
        {
            Console.WriteLine($"{title}: none");
            return;
        }
        var allocating = picked.Count(b => b > 0);
        Console.WriteLine($"{title}: {picked.Length}, {picked.Average():N1} B/frame on average, {allocating} of them allocated; " +
                          $"median {Median(picked.Select(b => (double)b).ToArray()):N0} B, most {string.Join(", ", picked.OrderDescending().Take(WORST_SHOWN).Select(b => b.ToString("N0")))} B");
    }

    /// <summary>
    /// Frame times around each new opponent: the longest frames from the one before it appears to
    /// <see cref="AROUND"/> frames after, with what each did (textures uploaded; of those, pixels read or painted on
    /// this thread; mipmaps filtered on this thread), against the median steady frame.
    /// </summary>
    static void ReportHitches(double[] ms, long[] bytes, Kind[] kinds, (int Uploads, int Made, int Filtered)[] did, List<int> appeared)
    {
        var steady = Enumerable.Range(0, ms.Length).Where(i => kinds[i] == Kind.Steady).Select(i => ms[i]).ToArray();
        var typical = steady.Length > 0 ? Median(steady) : 0;
        Console.WriteLine($"frame time: steady median {typical:N2} ms, p99 {(steady.Length > 0 ? Percentile(steady, 0.99) : 0):N2} ms; " +
                          $"uploads {did.Sum(d => d.Uploads)}, pixels made on the main thread {did.Sum(d => d.Made)}, mipmaps filtered on it {did.Sum(d => d.Filtered)}");
        foreach (var at in appeared)
        {
            var from = Math.Max(0, at - 1);
            var to = Math.Min(ms.Length, at + AROUND);
            var worst = Enumerable.Range(from, to - from).OrderByDescending(i => ms[i]).Take(HITCHES_SHOWN)
                .Select(i => $"{i - at:+0;-0;0}: {ms[i]:N1} ms, {bytes[i] / 1024.0:N0} KB, up {did[i].Uploads}/made {did[i].Made}/mips {did[i].Filtered}");
            Console.WriteLine($"  opponent at frame {at}: longest of frames -1..+{AROUND - 1}: " + string.Join("; ", worst));
        }
    }

    static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    static object? CurrentOpponent() => global::GameManager.Instance?.Opponent;
}
