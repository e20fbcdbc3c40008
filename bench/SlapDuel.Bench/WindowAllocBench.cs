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
        var opponent = CurrentOpponent();
        var textures = GpuTextures.Current!;
        var loadFramesLeft = 0;
        var levels = 0;
        for (var i = 0; i < frames; i++)
        {
            var uploads = textures.Uploads;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Tick();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            var now = CurrentOpponent();
            if (!ReferenceEquals(now, opponent))
            {
                loadFramesLeft = 2;
                levels++;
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

    static object? CurrentOpponent() => global::GameManager.Instance?.Opponent;
}
