using System.Diagnostics;
using SlapDuel.Content;
using SlapDuel.Platform.Raylib;
using static SlapDuel.Bench.Stats;
using static SlapDuel.Platform.Raylib.WindowOptions;

namespace SlapDuel.Bench;

/// <summary>
/// Frame time of the window host drawing a scene at each quality, then of a bare raylib loop drawing the same
/// primitives the same way (see <see cref="RenderSnapshot"/> and <see cref="BareRaylibLoop"/>) in the same process.
/// For the duel also both while the autoplayer plays (the bare loop drawing the last frame's primitives), and the
/// host at auto quality. Every figure is the median of rounds after warm-up rounds (textures upload on first draw).
/// </summary>
internal static class RenderBench
{
    public const int DEFAULT_FRAMES = 120;

    public static int RunTestScene(int frames = DEFAULT_FRAMES) => Run("render test scene", GameContent.RENDER_TEST_SCENE, duel: false, frames);

    public static int RunDuel(int frames = DEFAULT_FRAMES) => Run("duel, opponent waiting, HUD up", GameContent.START_SCENE, duel: true, frames);

    static readonly RenderQuality[] s_levels = { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High };

    static int Run(string title, string scene, bool duel, int frames)
    {
        frames = Math.Max(1, frames);
        Console.WriteLine($"== Renderer: {title} ({DEFAULT_WIDTH}x{DEFAULT_HEIGHT} window, frame rate unlimited; medians of {ROUNDS} rounds of {frames} frames " +
                          $"after {WARMUP_ROUNDS} warm-up rounds; bare: a hand-written raylib loop, same meshes, shaders, lights, targets and passes) ==");
        foreach (var quality in s_levels)
        {
            var (ms, bytes, snapshot, _) = MeasureHost(scene, quality, autoplay: false, frames, capture: true);
            var bare = BareRaylibLoop.Measure(snapshot!, DEFAULT_WIDTH, DEFAULT_HEIGHT, quality, WARMUP_ROUNDS, ROUNDS, frames);
            if (bare == null)
            {
                Console.WriteLine("bare raylib: the second window did not open (under Xvfb, start the server with -noreset)");
                return 1;
            }
            Console.WriteLine($"{Describe(quality),-44} host {ms,6:N2} ms/frame, bare {bare,6:N2} ms/frame, host/bare {ms / bare:N2}; {bytes:N1} bytes allocated/frame " +
                              $"({snapshot!.Meshes} meshes, {snapshot.SceneQuads} scene quads, {snapshot.UiQuads} UI quads, {snapshot.Glyphs} glyph quads)");
            if (!duel) continue;
            var (played, playedBytes, playedSnapshot, _) = MeasureHost(scene, quality, autoplay: true, frames, capture: true);
            var playedBare = BareRaylibLoop.Measure(playedSnapshot!, DEFAULT_WIDTH, DEFAULT_HEIGHT, quality, WARMUP_ROUNDS, ROUNDS, frames);
            Console.WriteLine($"{"  the duel autoplayed (1/60 s a frame)",-44} host {played,6:N2} ms/frame, bare {playedBare,6:N2} ms/frame (last frame's primitives), " +
                              $"host/bare {played / playedBare:N2}; {playedBytes:N1} bytes allocated/frame (level loads included)");
        }
        if (duel)
        {
            var (auto, _, _, chosen) = MeasureHost(scene, RenderQuality.Auto, autoplay: true, frames, capture: false);
            Console.WriteLine($"{"auto, the duel autoplayed",-44} host {auto,6:N2} ms/frame ({1000 / auto:N0} frames/s), settled on {chosen.ToString().ToLowerInvariant()}");
        }
        return 0;
    }

    static string Describe(RenderQuality quality) => quality switch
    {
        RenderQuality.Low => "low (1 sample a pixel)",
        RenderQuality.Medium => "medium (1x, edge-smoothing pass)",
        _ => "high (2x supersampled, 4-tap downsample)",
    };

    internal static (double Ms, double Bytes, RenderSnapshot? Snapshot, RenderQuality Quality) MeasureHost(string scene, RenderQuality quality, bool autoplay, int frames, bool capture)
    {
        using var host = new WindowHost(new WindowOptions { Width = DEFAULT_WIDTH, Height = DEFAULT_HEIGHT, FixedStep = true, Quality = quality }, seed: SEED);
        GameContent.Register(host.Runtime, new LaunchOptions { Autoplay = autoplay, Seed = SEED });
        // As the app does, so no measured frame paints a sprite.
        GameContent.WarmUpArt();
        host.Runtime.Scenes.LoadNow(scene);
        host.Runtime.Clock.TargetFrameRate = 0;
        host.Open();
        var ms = new double[ROUNDS];
        long allocated = 0;
        for (var round = -WARMUP_ROUNDS; round < ROUNDS; round++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++) host.Tick();
            var elapsed = Stopwatch.GetElapsedTime(start);
            if (round < 0) continue;
            ms[round] = elapsed.TotalMilliseconds / frames;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        var snapshot = capture ? RenderSnapshot.Capture(host.Runtime, host.Letterbox.ViewWidth, host.Letterbox.ViewHeight) : null;
        var chosen = host.Quality;
        host.Close();
        return (Stats.Median(ms), (double)allocated / (ROUNDS * frames), snapshot, chosen);
    }
}
